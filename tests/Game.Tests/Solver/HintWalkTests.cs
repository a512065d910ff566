// A player who only ever follows the hints: on every shipped level, with its bridges, portals,
// plates and doors, the goblin and tile that H shows, walked one step at a time, lead to the win.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class HintWalkTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < LevelLibrary.LevelCount; i++)
        {
            data.Add(LevelLibrary.FileNameOf(i));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TileHintsWalkEveryShippedLevelToItsWin(string aFile)
    {
        string text = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, aFile));
        using var board = Board.Of(text);
        SolutionReplayTests.CloseTutorialPanels(board);
        var walked = new List<string>();
        for (int step = 0; step < 80 && !board.Shown("WinScreen"); step++)
        {
            board.Hint(2);
            var hint = board.Host.FindBehaviour<HintGiver>()!.CurrentHint;
            if (hint == null)
            {
                break;
            }
            Assert.True(hint.Tile != null, $"step {step}: {hint.Text}\n{string.Join("\n", walked)}");
            var goblin = board.Goblin(hint.Goblin);
            var tiles = BoardQuery.Builder(board.Host)!.GetTilesInScene();
            int cell = LiveState.CellAt(tiles, goblin.Owner.Position);
            var (columns, _) = BoardQuery.SizeOf(BoardQuery.Builder(board.Host)!);
            walked.Add($"{hint.Goblin} at ({cell % columns},{cell / columns}) -> {hint.Tile} [{hint.Text}]");
            board.Play($"down {cell % columns} {cell / columns}\nmove {hint.Tile!.Value.Column} {hint.Tile.Value.Row}\nhold 0.05\nup\nwait 0.05");
        }
        board.Play("wait 3");
        Assert.True(board.Shown("WinScreen"), string.Join("\n", walked));
    }
}
