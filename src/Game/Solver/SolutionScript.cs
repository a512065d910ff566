// Turns a solution into an input script a finger can play: touch the goblin, drag it tile by
// tile, touch it again after every portal, let go and wait for the win; a tutorial panel shown
// at the start is closed first. Written by
// --solution --script-out and played by the tests that check the solver against the game.
namespace GoblinTrails.Game;

using System.Text;

public static class SolutionScript
{
    /// <summary>Long enough after each step for plates, doors and walls to act before the next one.</summary>
    public const float SettleSeconds = 0.05f;

    /// <summary>Long enough for a goblin let go under a bridge to hop on.</summary>
    public const float HopSeconds = 0.3f;

    /// <summary>The tutorial panels a level can open on ("Tutorial1" to "Tutorial4").</summary>
    private const int TutorialPanels = 4;

    public static string Of(IReadOnlyList<SolvedStep> aSolution, string? aTitle = null)
    {
        var text = new StringBuilder();
        if (aTitle != null)
        {
            text.Append("# ").Append(aTitle).Append('\n');
        }
        // A fresh save opens the first levels on a tutorial panel that holds the goblins; any other
        // save opens none. Closing one if it is there wins from either.
        for (int panel = 1; panel <= TutorialPanels; panel++)
        {
            text.Append("press-if-shown Tutorial").Append(panel).Append("Button\n");
        }
        bool down = false;
        eColor dragging = eColor.eNone;
        bool hops = false;
        foreach (var step in aSolution)
        {
            if (hops)
            {
                // The goblin a portal let go under a bridge hops on by itself: that step is the game's.
                hops = false;
                continue;
            }
            if (!down || dragging != step.Color)
            {
                if (down)
                {
                    text.Append("up\nwait ").Append(Seconds(SettleSeconds)).Append('\n');
                }
                text.Append("# ").Append(Palette.NameOf(step.Color).ToLowerInvariant()).Append('\n');
                text.Append("down ").Append(step.From.Column).Append(' ').Append(step.From.Row).Append('\n');
                down = true;
                dragging = step.Color;
            }
            text.Append("move ").Append(step.Target.Column).Append(' ').Append(step.Target.Row).Append('\n');
            text.Append("hold ").Append(Seconds(SettleSeconds)).Append('\n');
            if (step.ThroughPortal)
            {
                // The portal ends the drag: lift, and touch the goblin again where it came out (or
                // where it hopped on to from under a bridge there).
                hops = step.UnderBridge;
                text.Append("up\nwait ").Append(Seconds(hops ? HopSeconds : SettleSeconds)).Append('\n');
                down = false;
            }
        }
        if (down)
        {
            text.Append("up\n");
        }
        text.Append("wait 3\n");
        return text.ToString();
    }

    private static string Seconds(float aSeconds) => aSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
