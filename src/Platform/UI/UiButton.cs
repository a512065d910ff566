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

    public Rgba Color { get; set; } = new(240, 232, 210);

    public string Label { get; set; } = "";

    protected internal override void OnCreate() => OnClick.Log ??= Host.Log;

    protected internal override void OnPointerDown(Vector2 aScreenPoint) => IsPressed = Interactable;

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
