// The root of an interface: its elements are laid out in reference pixels and scaled to the
// screen so the interface keeps its proportions at any window size. Drawn by overlay cameras.
namespace GoblinTrails.Platform;

public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Higher orders draw on top and take pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel: the screen is matched on its tighter side.</summary>
    public float Scale => MathF.Min(Host.Screen.Width / ReferenceWidth, Host.Screen.Height / ReferenceHeight);
}
