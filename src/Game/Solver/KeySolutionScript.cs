// Turns a solution into an input script played by keys alone: Tab to the goblin to move (the
// goblins in the reading order of their start tiles, the first one selected), Space to pick it
// up, an arrow a step, Space to put it down; after a portal it is picked up again where it came
// out. Written by --solution --keys and played by the tests of keyboard play.
namespace GoblinTrails.Game;

using System.Text;

public static class KeySolutionScript
{
    /// <summary>The colours of the level's goblins in the order Tab walks them: their start tiles row by row, left to right.</summary>
    public static List<eColor> TabOrder(LevelFile aLevel)
    {
        var order = new List<eColor>();
        for (int row = 0; row < aLevel.Rows; row++)
        {
            for (int column = 0; column < aLevel.Columns; column++)
            {
                var cell = aLevel[column, row];
                if (cell.Kind == LevelCellKind.Start)
                {
                    order.Add(cell.Color);
                }
            }
        }
        return order;
    }

    public static string Of(IReadOnlyList<SolvedStep> aSolution, LevelFile aLevel, string? aTitle = null)
    {
        var order = TabOrder(aLevel);
        var text = new StringBuilder();
        if (aTitle != null)
        {
            text.Append("# ").Append(aTitle).Append('\n');
        }
        // From any save: Enter closes a tutorial panel the level opens on (its button has the
        // focus); without one it picks up the first goblin, which Tab puts down again. Shift+Tab
        // comes back to the first goblin, selected and not held, either way.
        text.Append("key Enter\nkey Tab\nkey ShiftTab\n");
        int selected = 0;
        bool held = false;
        string settle = "wait " + SolutionScript.SettleSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "\n";
        foreach (var step in aSolution)
        {
            int wanted = order.IndexOf(step.Color);
            if (held && wanted != selected)
            {
                text.Append("key Space\n").Append(settle);
                held = false;
            }
            if (!held)
            {
                text.Append("# ").Append(Palette.NameOf(step.Color).ToLowerInvariant()).Append('\n');
                for (int tabs = ((wanted - selected) % order.Count + order.Count) % order.Count; tabs > 0; tabs--)
                {
                    text.Append("key Tab\n");
                }
                selected = wanted;
                text.Append("key Space\n");
                held = true;
            }
            text.Append("key ").Append(ArrowOf(step.Target.Column - step.From.Column, step.Target.Row - step.From.Row)).Append('\n').Append(settle);
            if (step.ThroughPortal)
            {
                // The portal ends the hold; the goblin is picked up again where it came out.
                held = false;
            }
        }
        if (held)
        {
            text.Append("key Space\n");
        }
        text.Append("wait 3\n");
        return text.ToString();
    }

    private static string ArrowOf(int aColumns, int aRows) => (aColumns, aRows) switch
    {
        (0, -1) => "Up",
        (1, 0) => "Right",
        (0, 1) => "Down",
        (-1, 0) => "Left",
        _ => throw new ArgumentException($"a step of ({aColumns}, {aRows}) is not to a neighbour"),
    };
}
