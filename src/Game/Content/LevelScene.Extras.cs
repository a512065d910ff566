// The parts of a level scene beyond the board and camera: the audio object, and the HUD and
// canvas on the UI overlay.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static partial class LevelScene
{
    static partial void AddSceneExtras(Host aHost)
    {
        AudioObject.Build(aHost);
        aHost.CreateObject("Backdrop").AddBehaviour<BoardBackdrop>();
    }

    static partial void AddOverlayContent(SceneObject anOverlay)
    {
        anOverlay.AddBehaviour<Canvas>();
        Hud.Build(anOverlay);
    }
}
