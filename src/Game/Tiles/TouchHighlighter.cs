// On the level interface's invisible button: while the watched goblin is dragged, a press shows a
// highlight of its colour under the finger that follows the pointer each frame until the lift.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class TouchHighlighter : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    internal UiButton? myInvisibleButton;
    internal Template? myRedHighlighter;
    internal Template? myBlueHighlighter;
    internal Template? myGreenHighlighter;
    internal Template? myYellowHighlighter;
    internal Template? myOrangeHighlighter;
    internal SceneObject? myClone;
    internal GridSnapTest? myGridSnap;
    internal bool myHighlighterIsSpawned;

    protected override void OnStart()
    {
        myGridSnap = Host.FindBehaviour<GridSnapTest>();
        myInvisibleButton = Owner.GetBehaviour<UiButton>();
    }

    public bool MyHighlighterIsSpawned => myHighlighterIsSpawned;

    public SceneObject? GetClone() => myClone;

    protected override void OnFrame()
    {
        if (myHighlighterIsSpawned && IsAlive(myClone))
        {
            Place(myClone!);
        }
    }

    public void OnPointerDown(UiPointer aPointer)
    {
        Host.Log.Info("Button is pressed.");
        if (IsAlive(myGridSnap))
        {
            HighligtherSpawn(myGridSnap!.GetColor());
        }
    }

    public void OnPointerUp(UiPointer aPointer)
    {
        Host.Log.Info("Button is released.");
        HighlighterRemove();
    }

    public void HighligtherSpawn(eColor aColor)
    {
        if (!IsAlive(myGridSnap) || !myGridSnap!.MyDrag)
        {
            return;
        }
        var template = aColor switch
        {
            eColor.eRed => myRedHighlighter,
            eColor.eYellow => myYellowHighlighter,
            eColor.eGreen => myGreenHighlighter,
            eColor.eBlue => myBlueHighlighter,
            eColor.eOrange => myOrangeHighlighter,
            _ => null,
        };
        if (template == null)
        {
            Host.Log.Info("ERROR: Incorrect goblin enum!");
            return;
        }
        var pointer = PointerPosition();
        // Under the interface's root, so the highlight is drawn with the interface it marks.
        myClone = Host.Instantiate(template, pointer, Quaternion.Identity, Owner.Root);
        Place(myClone);
        // About the highlight's own first axis: the quarter turn comes before the turn it already has.
        myClone.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), myClone.LocalRotation);
        myHighlighterIsSpawned = true;
    }

    public void HighlighterRemove()
    {
        myHighlighterIsSpawned = false;
        Host.Destroy(myClone);
    }

    private Vector3 PointerPosition()
    {
        var p = Host.Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    private void Place(SceneObject aClone)
    {
        var pointer = PointerPosition();
        aClone.Position = pointer;
        var image = aClone.GetBehaviour<UiImage>();
        if (image != null)
        {
            image.ScreenPosition = new Vector2(pointer.X, pointer.Y);
        }
    }
}
