// The names of the scene objects the game finds by name, each written once: the board builder,
// the parents it lays the board under, the camera group and the level HUD.
namespace GoblinTrails.Game;

public static class ObjectNames
{
    public const string LevelManager = "LevelManager";
    public const string Grid = "Grid";
    public const string Goblins = "Goblins";
    public const string InteractableObjects = "Interactable Objects";
    public const string TargetGroup = "TargetGroup";
    public const string Hud = "Timer & Level Info";

    /// <summary>A child of the grid whose name contains this is a listener tile.</summary>
    public const string EventListener = "EventListener";
}
