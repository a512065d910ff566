// The editor's judge: what it says of a board, that it says what --solve says of the saved
// file, and that the newest board always wins over the one being judged.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

[Collection(GameRunCollection.Name)]
public sealed class BoardJudgeTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("board-judge-").FullName;

    public void Dispose() => TempFolder.Delete(myFolder);

    private static string Level(string aLegend, string aGrid) => $"name: Judged\nlegend:\n{aLegend}\ngrid:\n{aGrid}\n";

    public static TheoryData<string, VerdictKind, int?, string> Boards => new()
    {
        { Level("  R start red 90\n  r end red", "  R . . r"), VerdictKind.Winnable, 1, "Winnable in 1 move, 0 of 1 first steps lead only to dead ends" },
        { Level("  R start red 90\n  r end red\n  B start blue 90\n  b end blue", "  R . . r\n  B . . b"), VerdictKind.Winnable, 2, "Winnable in 2 moves" },
        { Level("  R start red 90\n  r end red", "  R # . r"), VerdictKind.Unwinnable, null, "Not winnable" },
        { Level("  R start red 90\n  r end red\n  S start red 0", "  R S . r"), VerdictKind.Invalid, null, "Not a level yet: expected one red goblin, found a second red start tile" },
        { Level("  P portal a 0\n  Q portal a 90", "  P . . Q #"), VerdictKind.Invalid, null, "Not a level yet: expected portal \"a\" (yaw 0) to face a tile a goblin can stand on, found the edge of the board" },
        { Level("  P portal a 90", "  P . ."), VerdictKind.Invalid, null, "Not a level yet: expected portal pair \"a\" on exactly two cells, found it on one" },
        { "name: Empty\ngrid:\n  . . .\n", VerdictKind.Unwinnable, null, "Not winnable" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheVerdictSaysWinnableWithParNotWinnableOrWhyTheBoardIsNoLevelInTheParsersWords(string aText, VerdictKind aKind, int? aPar, string aLine)
    {
        var verdict = BoardJudge.Judge(aText);
        Assert.Equal(aKind, verdict.Kind);
        Assert.Equal(aPar, verdict.Par);
        Assert.StartsWith(aLine, verdict.Text);
    }

    [Fact]
    public void ABoardTooLargeForTheBudgetIsCalledTooLargeToJudge()
    {
        // A goblin without an end may wander every way across a large board: the search meets more states than it may keep.
        var board = new EditorBoard(12, 12);
        board.Paint(0, 0, new EditorTool(LevelCellKind.Start, eColor.eRed), 90, out _);
        board.Paint(11, 11, new EditorTool(LevelCellKind.End, eColor.eBlue), 0, out _);
        var verdict = BoardJudge.Judge(EditorLevelText.Write(board, "Wide"), aStateLimit: 20_000);
        Assert.Equal(VerdictKind.TooLarge, verdict.Kind);
        Assert.Equal("too-large", verdict.Word);
        Assert.Equal("Too large to judge", verdict.Text);
    }

    [Fact]
    public void ThousandRandomEditSequencesEndWithTheVerdictThatSolveGivesTheSavedFile()
    {
        var random = new Random(2323);
        using var judge = new BoardJudge();
        var seen = new HashSet<VerdictKind>();
        for (int sequence = 0; sequence < 1000; sequence++)
        {
            var board = RandomBoards.Make(random, 0, 4);
            int edits = random.Next(1, 10);
            for (int i = 0; i < edits; i++)
            {
                if (RandomBoards.Edit(board, random, 4))
                {
                    // Every edit asks again, as the editor does: the one in progress is dropped.
                    judge.Ask(EditorLevelText.Write(board, "Random"));
                }
            }
            string text = EditorLevelText.Write(board, "Random");
            judge.Ask(text);
            judge.Settle();
            var (judged, verdict) = judge.Latest!.Value;
            Assert.Equal(text, judged);
            seen.Add(verdict.Kind);

            var outcome = PlayerLevels.Save(myFolder, board, "Random", true, out string message, out string? path);
            Assert.True(outcome == PlayerLevels.SaveOutcome.Saved, message);
            var (exit, output, error) = MainRun.Of("--solve", path!);
            int expected = verdict.Kind switch
            {
                VerdictKind.Winnable => 0,
                VerdictKind.Unwinnable => 3,
                VerdictKind.Invalid => 2,
                _ => 5,
            };
            Assert.True(expected == exit, $"{verdict.Text}\n{text}\n{output}{error}");
            if (verdict.Par is int par)
            {
                Assert.Contains($"solvable, {par} moves", output);
            }
            if (verdict.Kind == VerdictKind.Invalid)
            {
                Assert.Contains(verdict.Text["Not a level yet: ".Length..], error);
            }
        }
        Assert.Superset(new HashSet<VerdictKind> { VerdictKind.Winnable, VerdictKind.Unwinnable, VerdictKind.Invalid }, seen);
    }
}
