// While a tutorial panel lies along the bottom of the screen, the level camera frames the board in
// the screen above it, so the goblins, rings and mechanics the panel talks about stay in sight.
// Runs on the pause menu's object as a timed sequence, every frame after the interface's events
// (also while time stands still), so the frame in which a panel opens or closes is framed anew.
namespace GoblinTrails.Game;

using System.Collections;
using GoblinTrails.Platform;

public sealed class TutorialFraming : Behaviour
{
    internal PauseMenu? myPause;

    protected override void OnStart()
    {
        myPause ??= Owner.GetBehaviour<PauseMenu>();
        StartSequence(Follow());
    }

    private IEnumerator Follow()
    {
        while (true)
        {
            Follow(Host.MainCamera?.Owner.GetBehaviour<TargetGroupFraming>());
            yield return null;
        }
    }

    private void Follow(TargetGroupFraming? aFraming)
    {
        var framing = aFraming;
        if (framing == null || !IsAlive(myPause))
        {
            return;
        }
        float free = FreeBelow(myPause!.ShownTutorial(), Host.Screen.Height);
        if (free != framing.FreeBelow)
        {
            framing.FreeBelow = free;
            // Framed at once, so the frame drawn now already shows the board above the panel.
            framing.Frame();
        }
    }

    /// <summary>The fraction of the screen's height, from the bottom, that the panel's card covers.</summary>
    internal static float FreeBelow(SceneObject? aPanel, float aScreenHeight)
    {
        if (aPanel == null || aScreenHeight <= 0f)
        {
            return 0f;
        }
        float top = aScreenHeight;
        // Asked every frame: an index loop, as a foreach over the children would box its enumerator.
        var children = aPanel.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // The dimmed backdrop stretches over the whole screen; the card and its rim are what covers the board.
            if (child.ActiveSelf && child.GetBehaviour<UiImage>() is { Stretch: false } image)
            {
                top = MathF.Min(top, image.ScreenRect.Y);
            }
        }
        return MathF.Max(0f, (aScreenHeight - top) / aScreenHeight);
    }
}
