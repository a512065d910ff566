// Clears a full-screen black image as its scene starts: black for half a second, then a fade to
// clear over one second of game time. Started when the image's object is created.
namespace GoblinTrails.Game;

using System.Collections;
using GoblinTrails.Platform;

public sealed class Fade : Behaviour
{
    public const float StartAlpha = 1.5f;

    internal UiImage? myImage;

    protected override void OnCreate()
    {
        if (!IsAlive(myImage))
        {
            return;
        }
        myImage!.Owner.SetActive(true);
        StartSequence(FadeImage(true));
    }

    public IEnumerator FadeImage(bool fadeAway)
    {
        if (!fadeAway || !IsAlive(myImage))
        {
            yield break;
        }
        float alpha = StartAlpha;
        myImage!.Color = UiColor.Black.WithAlpha(alpha);
        yield return null;
        while (true)
        {
            alpha -= Host.Time.DeltaTime;
            if (alpha < 0f)
            {
                // The value below zero is never written, but what was left must not stay: after a
                // long last frame (a slow machine, a stall) it would dim the whole level for good.
                myImage.Color = UiColor.Black.WithAlpha(0f);
                yield break;
            }
            myImage.Color = UiColor.Black.WithAlpha(alpha);
            yield return null;
        }
    }
}
