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

    public static string DefaultVideoPath => Path.Combine(AppContext.BaseDirectory, "Media", VideoFileName);

    public static void Build(Host aHost)
    {
        var cameraObject = aHost.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddBehaviour<Camera>().Background = Rgba.Black;

        var overlay = aHost.CreateObject("Intro UI");
        overlay.AddBehaviour<LevelUI>();
        overlay.CreateChild("Overlay Camera").AddBehaviour<Camera>().IsOverlay = true;
        overlay.AddBehaviour<Canvas>();
        var image = overlay.CreateChild(VideoImageName).AddBehaviour<UiImage>();
        image.Stretch = true;
        image.Color = UiColor.Black;

        var intro = aHost.CreateObject("Intro");
        intro.AddBehaviour<LoadGame>();
        intro.AddBehaviour<IntroSkip>();

        AudioObject.Build(aHost);
    }
}
