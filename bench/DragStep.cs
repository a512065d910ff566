// One frame of a drag walk: the finger moves to a cell (or lifts and goes down again on it, as
// after a portal, which ends a drag), and then the goblin must stand on a cell with so many links.
namespace GoblinTrails.Bench;

public readonly record struct DragStep(int AimColumn, int AimRow, int Column, int Row, int Links, bool Grab = false)
{
    /// <summary>A step onto the aimed cell.</summary>
    public static DragStep To(int aColumn, int aRow, int aLinks) => new(aColumn, aRow, aColumn, aRow, aLinks);

    /// <summary>The finger lifts and goes down again on the goblin, which stands on the cell.</summary>
    public static DragStep GrabAt(int aColumn, int aRow, int aLinks) => new(aColumn, aRow, aColumn, aRow, aLinks, true);
}
