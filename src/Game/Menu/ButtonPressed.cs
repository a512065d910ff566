// The pressed look of a button: its image shows one picture from the moment a finger goes down
// on it until the finger lifts, and another afterwards, whether or not the press clicks.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class ButtonPressed : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    internal string? mySpriteOnPress;
    internal string? mySpriteOnRelease;
    internal UiButton? myButton;

    protected override void OnStart() => myButton = Owner.GetBehaviour<UiButton>();

    public void OnPointerDown(UiPointer aPointer)
    {
        Host.Log.Info("Button is pressed.");
        ChangeSprite();
    }

    public void OnPointerUp(UiPointer aPointer)
    {
        Host.Log.Info("Button is released.");
        SetPicture(mySpriteOnRelease);
    }

    private void ChangeSprite() => SetPicture(mySpriteOnPress);

    private void SetPicture(string? aPicture)
    {
        var image = IsAlive(myButton) ? myButton!.Face : null;
        if (image != null)
        {
            image.Picture = aPicture;
        }
    }
}
