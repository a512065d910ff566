// A horizontal slider: dragging along it sets its value between a minimum and a maximum and
// raises value-changed with each new value; other behaviours may also listen for pointer up.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class UiSlider : UiElement
{
    private float myValue;

    public UiSlider() => RaycastTarget = true;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => myValue;
        set => SetValue(value, true);
    }

    public event Action<float>? ValueChanged;

    public event Action? PointerUp;

    public bool IsDragging { get; private set; }

    /// <summary>Sets the value without raising value-changed, as loading settings does.</summary>
    public void SetValueWithoutNotify(float aValue) => SetValue(aValue, false);

    private void SetValue(float aValue, bool aNotify)
    {
        float low = MathF.Min(MinValue, MaxValue);
        float high = MathF.Max(MinValue, MaxValue);
        float clamped = float.IsFinite(aValue) ? Math.Clamp(aValue, low, high) : low;
        if (clamped == myValue)
        {
            return;
        }
        myValue = clamped;
        if (aNotify)
        {
            ValueChanged?.Invoke(clamped);
        }
    }

    protected internal override void OnPointerDown(Vector2 aScreenPoint)
    {
        IsDragging = true;
        Follow(aScreenPoint);
    }

    protected internal override void OnPointerDrag(Vector2 aScreenPoint) => Follow(aScreenPoint);

    protected internal override void OnPointerUp(Vector2 aScreenPoint, bool anOver)
    {
        IsDragging = false;
        PointerUp?.Invoke();
    }

    private void Follow(Vector2 aScreenPoint)
    {
        var (x, _, width, _) = ScreenRect;
        float t = width <= 0f ? 0f : Math.Clamp((aScreenPoint.X - x) / width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
