// Builds the intro scene: the intro video shown over the whole screen, the behaviour that opens
// the menu when it ends, the skip on a click or a key, and the audio object.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class IntroScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "Intro";
    public const string VideoImageName = "IntroVideo";
    public const string VideoFileName = "intro.avi";

    /// <summary>The shipped intro, beside the game (relative paths are read from the game's folder).</summary>
    public static readonly string VideoPath = Path.Combine("Media", VideoFileName);

    public static void Build(Host aHost) => Build(aHost, VideoPath);

    public static void Build(Host aHost, string aVideoPath)
    {
        var cameraObject = aHost.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddBehaviour<Camera>().Background = Rgba.Black;

        var overlay = ScreenOverlay.Create(aHost, "Intro UI");
        var image = overlay.CreateChild(VideoImageName).AddBehaviour<UiImage>();
        // The film's own shape (16:9) at the largest size the window holds; black bars elsewhere.
        image.Size = new System.Numerics.Vector2(1280f, 720f);
        // The frames are drawn untinted.
        image.Color = UiColor.White;
        var video = image.Owner.AddBehaviour<VideoPlayer>();
        video.FilePath = aVideoPath;
        video.TargetImage = image;
        // The intro ends when the video does, so it must not loop.
        video.Loop = false;

        FadeOverlay.OpeningFade(overlay);

        var intro = aHost.CreateObject("Intro");
        intro.AddBehaviour<LoadGame>();
        intro.AddBehaviour<IntroSkip>();

        AudioObject.Build(aHost);
    }
}
