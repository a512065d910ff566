// Shows the editor's board as the game builds it: the level scene's board builder lays every
// tile, goblin and bridge from the same templates, and after an edit only the cells that changed
// are laid again (a new size lays the whole board). The goblins stand still: nothing drags them here.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Show is the entry point and the one place that moves the view from one board to the next. It
/// numbers the portal pairs, turns the board into a template grid for the level definition, then
/// either has the builder create everything or compares cell by cell and calls Lay for the
/// differences. Lay edits the builder's own lists of tiles, goblins and interactable objects in
/// place, so their order and contents must keep matching the board. The copy of the last shown
/// board is what the next call compares against.
/// </summary>
public sealed class EditorBoardView
{
    private readonly LevelManager myBuilder;
    private readonly LevelData myLevel;
    /// <summary>
    /// Null until the first Show. It holds a clone because the editor changes its board in place; a
    /// shared reference would leave no difference to find.
    /// </summary>
    private EditorBoard? myShown;
    /// <summary>
    /// Pair numbers of the shown board, row by row, so index 13 on a board 5 wide is column 3, row
    /// 2.
    /// </summary>
    private int[] myShownPairNumbers = [];

    public EditorBoardView(LevelManager aBuilder, LevelData aLevel)
    {
        myBuilder = aBuilder;
        myLevel = aLevel;
    }

    /// <summary>The level definition the view builds from, as the board stands now.</summary>
    public static LevelData LevelOf(EditorBoard aBoard, string aName)
    {
        var level = new LevelData { Name = aName, myName = aName, myIndex = LevelFile.NoIndex };
        level.myTemplateGrid = GridOf(aBoard, PairNumbers(aBoard));
        return level;
    }

    /// <summary>Brings the scene to the board: the cells that differ from what is shown are laid again.</summary>
    public void Show(EditorBoard aBoard)
    {
        var numbers = PairNumbers(aBoard);
        var tiles = myBuilder.myGridTiles;
        // The sides are compared as well as the count, since a 4 x 6 and a 6 x 4 board both have
        // 24 tiles.
        if (myShown == null || tiles == null || tiles.Count != aBoard.Columns * aBoard.Rows
            || myShown.Columns != aBoard.Columns || myShown.Rows != aBoard.Rows)
        {
            myLevel.myTemplateGrid = GridOf(aBoard, numbers);
            myBuilder.CreateGrid();
            foreach (var goblin in myBuilder.myGoblins ?? [])
            {
                Freeze(goblin);
            }
        }
        else
        {
            // The level's grid is renewed here too, because Lay takes its templates from it.
            myLevel.myTemplateGrid = GridOf(aBoard, numbers);
            for (int r = 0; r < aBoard.Rows; r++)
            {
                for (int c = 0; c < aBoard.Columns; c++)
                {
                    int index = r * aBoard.Columns + c;
                    // The pair number can change while the cell does not. With pair A numbered 0
                    // and B numbered 1, painting over A's portals makes B number 0, so B's portals
                    // are laid again for their new hue.
                    if (!EditorBoard.SameCell(myShown[c, r], aBoard[c, r]) || myShownPairNumbers[index] != numbers[index])
                    {
                        Lay(c, r, myLevel.myTemplateGrid.GetCell(c, r));
                    }
                }
            }
        }
        myShown = aBoard.Clone();
        myShownPairNumbers = numbers;
    }

    /// <summary>Replaces one cell's tile, and the goblin or bridge that stood on it.</summary>
    private void Lay(int aColumn, int aRow, Template aTemplate)
    {
        var host = myBuilder.Host;
        // Counts with the shown board's width, which equals the new one's here because Show lays
        // single cells only when the sizes match.
        int index = aRow * myShown!.Columns + aColumn;
        var old = myBuilder.myGridTiles![index];
        // Read before the old tile is destroyed; the new tile and the search for what stood there
        // both need it.
        var position = old.Position;
        RemoveStanding(myBuilder.myGoblins!, position);
        RemoveStanding(myBuilder.myInteractableObjects!, position);
        host.DestroyImmediate(old);
        var tile = host.Instantiate(aTemplate, position, Quaternion.Identity);
        if (IsAlive(myBuilder.myGridParent))
        {
            tile.SetParent(myBuilder.myGridParent, true);
        }
        // Goes into the same slot, which keeps the tile list in row order for the next lookup by
        // index.
        myBuilder.myGridTiles[index] = tile;
        if (tile.GetBehaviour<BridgeTileScr>() is BridgeTileScr bridgeTile)
        {
            var bridge = bridgeTile.SpawnBridge();
            bridge.SetParent(myBuilder.myInteractableObjectsParent, true);
            myBuilder.myInteractableObjects!.Add(bridge);
        }
        else if (tile.GetBehaviour<StartingTileScr>() is StartingTileScr startTile)
        {
            var goblin = startTile.SpawnGoblin();
            goblin.SetParent(myBuilder.myGoblinParent, true);
            myBuilder.myGoblins!.Add(goblin);
            Freeze(goblin);
        }
    }

    private void RemoveStanding(List<SceneObject> someObjects, Vector3 aTilePosition)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = someObjects.Count - 1; i >= 0; i--)
        {
            var standing = someObjects[i];
            var p = standing.Position;
            // Height is ignored, since goblins and bridges share the tile's X and Z but not
            // necessarily its Y. Entries that are no longer alive are dropped along the way.
            if (!IsAlive(standing) || (MathF.Abs(p.X - aTilePosition.X) < 0.01f && MathF.Abs(p.Z - aTilePosition.Z) < 0.01f))
            {
                myBuilder.Host.DestroyImmediate(standing);
                someObjects.RemoveAt(i);
            }
        }
    }

    private static bool IsAlive(SceneObject? anObject) => Behaviour.IsAlive(anObject);

    private static void Freeze(SceneObject aGoblin)
    {
        var controller = aGoblin.GetBehaviour<GridSnapTest>();
        if (controller != null)
        {
            controller.Enabled = false;
        }
    }

    private static TemplateGrid GridOf(EditorBoard aBoard, int[] somePairNumbers)
    {
        // The templates are worked out now and the grid reads this array, so later edits of the
        // board do not reach a grid already made.
        var cells = new Template[aBoard.Columns * aBoard.Rows];
        for (int r = 0; r < aBoard.Rows; r++)
        {
            for (int c = 0; c < aBoard.Columns; c++)
            {
                var cell = aBoard[c, r];
                int index = r * aBoard.Columns + c;
                cells[index] = cell.Kind == LevelCellKind.Portal
                    ? TileTemplates.Portal(cell.PortalPair ?? "", somePairNumbers[index], cell.Yaw)
                    : LevelLibrary.TemplateOf(cell, []);
            }
        }
        int columns = aBoard.Columns;
        return new TemplateGrid(aBoard.Columns, aBoard.Rows, (c, r) => cells[r * columns + c]);
    }

    /// <summary>Each portal's pair by order of first appearance, so a pair keeps its hue on screen.</summary>
    private static int[] PairNumbers(EditorBoard aBoard)
    {
        var numbers = new int[aBoard.Columns * aBoard.Rows];
        var pairs = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < numbers.Length; i++)
        {
            var cell = aBoard[i % aBoard.Columns, i / aBoard.Columns];
            if (cell.Kind == LevelCellKind.Portal)
            {
                string pair = cell.PortalPair ?? "";
                if (!pairs.TryGetValue(pair, out int number))
                {
                    // The count before adding is the next free number: 0 for the first pair met, 1
                    // for the second. The other portal of a pair finds the number stored.
                    number = pairs.Count;
                    pairs[pair] = number;
                }
                numbers[i] = number;
            }
        }
        return numbers;
    }
}
