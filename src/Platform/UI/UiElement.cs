// Base of every interface element: a rectangle anchored to the screen, in reference pixels of
// its canvas, with a pivot. Elements are drawn in creation order, children over parents.
namespace GoblinTrails.Platform;

using System.Numerics;

public abstract class UiElement : Behaviour
{
    /// <summary>Point of the screen the element hangs from, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element placed on the anchor, (0, 0) its top-left to (1, 1) its bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor in reference pixels (+y down).</summary>
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100f, 40f);

    /// <summary>Covers the whole screen whatever its shape (a fade, a dimming backdrop): anchor, pivot, offset and size are ignored.</summary>
    public bool Stretch { get; set; }

    /// <summary>Hangs the element from a point of the screen (see <see cref="UiAnchor"/>) by the same point of itself, offset in reference pixels.</summary>
    public void AnchorTo(Vector2 anAnchor, Vector2 anOffset = default)
    {
        Anchor = anAnchor;
        Pivot = anAnchor;
        Offset = anOffset;
        Stretch = false;
    }

    /// <summary>Where the element's pivot is on the screen, in pixels from the top-left corner; setting it places the element there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var (x, y, w, h) = ScreenRect;
            return new Vector2(x + Pivot.X * w, y + Pivot.Y * h);
        }
        set
        {
            float scale = Scale;
            Stretch = false;
            Anchor = Vector2.Zero;
            Offset = scale > 0f ? value / scale : value;
        }
    }

    /// <summary>Takes pointer events; decorations leave this off so they never block a control.</summary>
    public bool RaycastTarget { get; set; }

    public Canvas? Canvas
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
            {
                var canvas = o.GetBehaviour<Canvas>();
                if (canvas != null)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    public float Scale => Canvas?.Scale ?? 1f;

    /// <summary>Screen font size of text set at a reference size on this element's canvas (see <see cref="Platform.Canvas.TextPixels(float)"/>).</summary>
    public float TextPixels(float aReferenceSize) => Platform.Canvas.TextPixels(aReferenceSize, Scale);

    /// <summary>The element's rectangle in screen pixels: x, y of the top-left corner, width, height.</summary>
    public (float X, float Y, float Width, float Height) ScreenRect
    {
        get
        {
            if (Stretch)
            {
                return (0f, 0f, Host.Screen.Width, Host.Screen.Height);
            }
            float scale = Scale;
            float width = Size.X * scale;
            float height = Size.Y * scale;
            float x = Anchor.X * Host.Screen.Width + Offset.X * scale - Pivot.X * width;
            float y = Anchor.Y * Host.Screen.Height + Offset.Y * scale - Pivot.Y * height;
            return (x, y, width, height);
        }
    }

    public Vector2 ScreenCentre
    {
        get
        {
            var (x, y, w, h) = ScreenRect;
            return new Vector2(x + w / 2f, y + h / 2f);
        }
    }

    public bool Contains(Vector2 aScreenPoint)
    {
        var (x, y, w, h) = ScreenRect;
        return aScreenPoint.X >= x && aScreenPoint.X <= x + w && aScreenPoint.Y >= y && aScreenPoint.Y <= y + h;
    }

    /// <summary>A pointer went down on this element.</summary>
    protected internal virtual void OnPointerDown(Vector2 aScreenPoint) { }

    /// <summary>The pointer that went down on this element moved; it may have left the element.</summary>
    protected internal virtual void OnPointerDrag(Vector2 aScreenPoint) { }

    /// <summary>The pointer that went down on this element went up, over it or not.</summary>
    protected internal virtual void OnPointerUp(Vector2 aScreenPoint, bool anOver) { }
}
