// One hint as the player sees it and the dump shows it: the goblin to move (or whose trail is
// in the way), its next tile and its whole next path once asked for, and the words on screen.
namespace GoblinTrails.Game;

/// <param name="Goblin">The goblin the hint is about.</param>
/// <param name="Tile">Its next tile (column, row), from the second hint on; null before, or when no way is left.</param>
/// <param name="Path">The tiles of its next move, in order, from the third hint on; null before.</param>
/// <param name="Text">What the hint label says.</param>
public sealed record Hint(eColor Goblin, (int Column, int Row)? Tile, IReadOnlyList<(int Column, int Row)>? Path, string Text)
{
    public const string NoWayText = "No way through from here: take back a link";
}
