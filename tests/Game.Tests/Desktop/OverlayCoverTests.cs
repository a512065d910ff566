// Which frames the overlays cover whole with one opaque colour, so that the window clears to it
// and draws nothing under it: a scene's opening black until it starts to clear, and never a frame where anything could show.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

/// <summary>
/// Checks the answer of UiPainter.CoverOf, a colour when one opaque colour hides the whole frame
/// and null otherwise, against hosts run without a window. One test steps a level through its
/// opening fade and asks at three moments. The other builds a main camera with one stacked
/// interface holding a stretched opaque image, lets a table row alter it, and compares the answer
/// with that image's colour or null. The helpers build the interface, find its image and add labels
/// for the rows.
/// </summary>
public sealed class OverlayCoverTests
{
    /// <summary>
    /// Not black, so a covered row passes only when the answer is the image's own colour and not
    /// that of a scene's opening fade.
    /// </summary>
    private static readonly Rgba ourCover = new(40, 12, 9);

    [Fact]
    public void ALevelIsCoveredInBlackUntilItsOpeningFadeBeginsToClear()
    {
        using var run = BoardRun.Level(BoardRun.FloorLevel(5, 5));
        Assert.Equal(UiColor.Black.ToRgba(), UiPainter.CoverOf(run.Host, _ => false));
        // Black for half a second, then clearing over a second: from then on the board shows through.
        Steps(run.Host, 24);
        Assert.Equal(UiColor.Black.ToRgba(), UiPainter.CoverOf(run.Host, _ => false));
        // Steps add up: 24 frames still fall in the black half second, and 12 more make 36, just
        // past it.
        Steps(run.Host, 12);
        Assert.Null(UiPainter.CoverOf(run.Host, _ => false));
    }

    /// <summary>
    /// Each row gives its name, a change to the covered scene, the film predicate's answer and
    /// whether the cover should still hold. A row alters one thing, so a failure points at one
    /// rule.
    /// </summary>
    public static TheoryData<string, Action<Host, SceneObject>, bool, bool> Interfaces => new()
    {
        { "a plain opaque image over the whole screen", (_, _) => { }, false, true },
        { "an inactive label after it", (_, aRoot) => Label(aRoot).Owner.SetActive(false), false, true },
        { "the same interface stacked twice", (aHost, aRoot) => aHost.MainCamera!.AddToStack(aRoot.CreateChild("Second Camera").AddBehaviour<Camera>()), false, true },
        { "a label painted after it", (_, aRoot) => Label(aRoot), false, false },
        { "a label on its own object, painted over it", (_, aRoot) => Cover(aRoot).Owner.AddBehaviour<UiLabel>().Text = "Hello", false, false },
        { "its corners rounded", (_, aRoot) => Cover(aRoot).Rounding = 12f, false, false },
        { "a picture on it", (_, aRoot) => Cover(aRoot).Picture = "Anything", false, false },
        { "a film shown on it", (_, _) => { }, true, false },
        { "not quite opaque", (_, aRoot) => Cover(aRoot).Color = ((UiColor)ourCover).WithAlpha(0.99f), false, false },
        { "smaller than the screen", (_, aRoot) => Cover(aRoot).Stretch = false, false, false },
        { "its canvas switched off", (_, aRoot) => aRoot.GetBehaviour<Canvas>()!.Enabled = false, false, false },
        { "another interface painted after it", (aHost, _) => Label(StackedInterface(aHost, "Tooltips")), false, false },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void OnlyAPlainOpaqueImageOverAllThatIsPaintedCoversTheFrame(string aCase, Action<Host, SceneObject> aChange, bool aFilmShown, bool aCovered)
    {
        using var run = BoardRun.Start(
            host =>
            {
                // The tagged camera comes first because StackedInterface reads MainCamera to stack
                // its overlay.
                var eye = host.CreateObject("Main Camera");
                eye.Tag = Camera.MainCameraTag;
                eye.AddBehaviour<Camera>();
                var root = StackedInterface(host, "Interface");
                var cover = root.CreateChild("Cover").AddBehaviour<UiImage>();
                cover.Stretch = true;
                cover.Color = ourCover;
                // Runs last, so a row can find the finished cover and override its settings.
                aChange(host, root);
            },
            anInstall: false);
        Assert.True(UiPainter.CoverOf(run.Host, _ => aFilmShown) == (aCovered ? ourCover : null), aCase);
    }

    private static void Steps(Host aHost, int aFrames)
    {
        for (int i = 0; i < aFrames; i++)
        {
            aHost.Step(BoardRun.FrameTime);
        }
    }

    /// <summary>An interface root with its canvas and its overlay camera on the main camera's stack.</summary>
    private static SceneObject StackedInterface(Host aHost, string aName)
    {
        var root = aHost.CreateObject(aName);
        root.AddBehaviour<Canvas>();
        var overlay = root.CreateChild("Overlay Camera").AddBehaviour<Camera>();
        overlay.IsOverlay = true;
        // A second call stacks its overlay after the first, which the Tooltips row relies on to
        // paint later.
        aHost.MainCamera!.AddToStack(overlay);
        return root;
    }

    /// <summary>
    /// Finds the cover by type, so it must stay the only image under the root.
    /// </summary>
    private static UiImage Cover(SceneObject aRoot) => aRoot.GetBehaviourInChildren<UiImage>()!;

    private static UiLabel Label(SceneObject aRoot)
    {
        var label = aRoot.CreateChild("Label").AddBehaviour<UiLabel>();
        // Text and a size give the label something to paint; an empty one might not test the
        // cover.
        label.Text = "Hello";
        label.Size = new Vector2(200f, 40f);
        return label;
    }
}
