// A group of controls shown and hidden together through its scene object's active flag (the
// pause menu, a tutorial panel, the win screen). It draws nothing itself: its looks are children.
namespace GoblinTrails.Platform;

public sealed class UiPanel : UiElement
{
    /// <summary>Shows or hides the panel with everything on it.</summary>
    public bool Shown
    {
        get => Owner.ActiveInHierarchy;
        set => Owner.SetActive(value);
    }
}
