// The two scenes before the levels, by build index and name: 0 the intro and 1 the menu. Each
// holds a camera and the audio object, so it can be started directly; what they show is their own.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class FrontScenes
{
    public const int IntroBuildIndex = 0;
    public const string IntroName = "Intro";
    public const int MenuBuildIndex = 1;
    public const string MenuName = "Menu";

    public static void Register(Host aHost)
    {
        aHost.Scenes.Register(new SceneDefinition(IntroBuildIndex, IntroName, BuildStage));
        aHost.Scenes.Register(new SceneDefinition(MenuBuildIndex, MenuName, BuildStage));
    }

    /// <summary>The main camera and the audio object that every scene has.</summary>
    private static void BuildStage(Host aHost)
    {
        var cameraObject = aHost.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddBehaviour<Camera>().Background = Palette.Background;
        AudioObject.Build(aHost);
    }
}
