// On the level's UI overlay: puts the overlay's camera on the main camera's stack so the
// interface it draws shows over the board. Found on creation, hooked up before the first frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelUI : Behaviour
{
    internal Camera? myOverlayCamera;

    protected override void OnCreate() => myOverlayCamera = Owner.GetBehaviourInChildren<Camera>(true);

    protected override void OnStart()
    {
        var main = Host.MainCamera;
        if (myOverlayCamera != null && main != null)
        {
            main.AddToStack(myOverlayCamera);
        }
    }
}
