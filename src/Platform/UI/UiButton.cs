// A button: a pointer that goes down and comes up over it clicks it, firing its response list.
// While held down it shows as pressed; a disabled or non-interactable button ignores pointers.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class UiButton : UiElement
{
    public UiButton() => RaycastTarget = true;

    public ResponseList OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    /// <summary>Colour of the built-in face; a button with an image beside it shows that image as its face instead.</summary>
    public Rgba Color { get; set; } = new(240, 232, 210);

    /// <summary>The image on the button's own object that is its face, if any (a pressed look swaps its picture).</summary>
    public UiImage? Face => Owner.GetBehaviour<UiImage>();

    public string Label { get; set; } = "";

    /// <summary>Ink of the label; null picks a light or dark ink that reads on the face.</summary>
    public Rgba? LabelColor { get; set; }

    protected internal override void OnCreate() => OnClick.Log ??= Host.Log;

    protected internal override void OnPointerDown(Vector2 aScreenPoint) => IsPressed = Interactable;

    // Hidden while held, it hears no lift: it lets go now, or it would show pressed when shown again.
    protected internal override void OnDisabled() => IsPressed = false;

    protected internal override void OnPointerUp(Vector2 aScreenPoint, bool anOver)
    {
        bool click = IsPressed && anOver && Interactable;
        IsPressed = false;
        if (click)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Clicks the button as a finger would, for scripted input and tests.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
