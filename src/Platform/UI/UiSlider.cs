// A horizontal slider: dragging its handle sets its value between a minimum and a maximum and
// raises value-changed with each new value, as does setting the value from code.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class UiSlider : UiElement
{
    private float myValue;
    private float myGrab;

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
        if (aNotify && ValueChanged is { } changed)
        {
            Notify(changed, clamped);
        }
    }

    /// <summary>Every listener hears the change; one that throws is logged, and the rest (and the caller) go on.</summary>
    private void Notify(Action<float> aChanged, float aValue)
    {
        if (aChanged.HasSingleTarget)
        {
            Hear(aChanged, aValue);
            return;
        }
        foreach (var listener in aChanged.GetInvocationList())
        {
            Hear((Action<float>)listener, aValue);
        }
    }

    private void Hear(Action<float> aListener, float aValue)
    {
        try
        {
            aListener(aValue);
        }
        catch (Exception exception) when (OwnerOrNull != null)
        {
            Host.ReportException(exception, "ValueChanged", Host.Describe(this));
        }
    }

    /// <summary>The screen point of the handle's centre at a value: where a finger holding the handle at that value is.</summary>
    public Vector2 ScreenPointOf(float aValue)
    {
        var (x, y, width, height) = ScreenRect;
        float range = MaxValue - MinValue;
        float t = range == 0f || !float.IsFinite(aValue) ? 0f : Math.Clamp((aValue - MinValue) / range, 0f, 1f);
        return new Vector2(x + t * width, y + height / 2f);
    }

    public Vector2 HandleScreenPoint => ScreenPointOf(myValue);

    /// <summary>Radius of the handle in screen pixels; a press within it takes hold of the handle where it is.</summary>
    public float HandleRadius => ScreenRect.Height / 2f;

    protected internal override void OnPointerDown(Vector2 aScreenPoint)
    {
        IsDragging = true;
        // Held by the handle, the value moves with the finger from where it is; a press on the
        // track jumps the handle to the finger first.
        var handle = HandleScreenPoint;
        myGrab = Vector2.Distance(aScreenPoint, handle) <= HandleRadius ? handle.X - aScreenPoint.X : 0f;
        Follow(aScreenPoint);
    }

    protected internal override void OnPointerDrag(Vector2 aScreenPoint) => Follow(aScreenPoint);

    // Hidden mid-drag, it hears no lift: the handle is let go now.
    protected internal override void OnDisabled() => IsDragging = false;

    /// <summary>Moves the value by a part of its range, as a finger drags the handle and lets go: for keys and the pad.</summary>
    public void StepBy(float aPartOfRange)
    {
        Value = Math.Clamp(Value + aPartOfRange * (MaxValue - MinValue), MinValue, MaxValue);
        PointerUp?.Invoke();
    }

    protected internal override void OnPointerUp(Vector2 aScreenPoint, bool anOver)
    {
        IsDragging = false;
        PointerUp?.Invoke();
    }

    private void Follow(Vector2 aScreenPoint)
    {
        var (x, _, width, _) = ScreenRect;
        float t = width <= 0f ? 0f : Math.Clamp((aScreenPoint.X + myGrab - x) / width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
