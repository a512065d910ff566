// An interface drawn over a scene: a root with its canvas and an overlay camera that joins the
// main camera's stack before the first frame. The intro, the menu and the intro film use it.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class ScreenOverlay
{
    public static SceneObject Create(Host aHost, string aName, int aSortOrder = 0)
    {
        var overlay = aHost.CreateObject(aName);
        overlay.AddBehaviour<LevelUI>();
        overlay.CreateChild("Overlay Camera").AddBehaviour<Camera>().IsOverlay = true;
        overlay.AddBehaviour<Canvas>().SortOrder = aSortOrder;
        return overlay;
    }
}
