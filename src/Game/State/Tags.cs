// The tag strings the game tells its objects apart by, each written once. Most are tested with
// "contains" (every goblin tag contains Goblin, every chain tag Chain), FloorTile with equality.
namespace GoblinTrails.Game;

public static class Tags
{
    public const string FloorTile = "FloorTile";
    public const string End = "End";
    public const string Portal = "Portal";

    /// <summary>The bridges' tag, spelt as the content has always spelt it.</summary>
    public const string Bridge = "Bidge";

    public const string Chain = "Chain";
    public const string Goblin = "Goblin";
    public const string Wall = "Wall";
    public const string Start = "Start";
    public const string PauseMenu = "PauseMenu";
    public const string Cube = "Cube";
}
