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
        if (myImage == null)
        {
            return;
        }
        myImage.Owner.SetActive(true);
        StartSequence(FadeImage(true));
    }

    public IEnumerator FadeImage(bool fadeAway)
    {
        if (!fadeAway || myImage == null)
        {
            yield break;
        }
        float alpha = StartAlpha;
        myImage.Color = Black(alpha);
        yield return null;
        while (true)
        {
            alpha -= Host.Time.DeltaTime;
            if (alpha < 0f)
            {
                yield break;
            }
            myImage.Color = Black(alpha);
            yield return null;
        }
    }

    /// <summary>Black with an alpha that may run above 1: the screen stays fully dark until it falls below.</summary>
    private static Rgba Black(float anAlpha) => new(0, 0, 0, (byte)Math.Clamp(MathF.Round(anAlpha * 255f), 0f, 255f));
}
