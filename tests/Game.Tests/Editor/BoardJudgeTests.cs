// The editor's judge: what it says of a board, that it says what --solve says of the saved
// file, and that the newest board always wins over the one being judged.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Checks level verdicts in two ways. The static Judge is called on the test's own thread with
/// fixed or random boards, and its kind, par and text are compared with expected values or with a
/// --solve run on the saved file. A BoardJudge object is asked about one edited board after
/// another, then settled before its final answer is read. Level builds the fixed texts,
/// RandomBoards the random ones. The class belongs to the game-run collection, so xUnit does not
/// run it beside other classes of that collection.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class BoardJudgeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own, and
    /// Dispose removes it.
    /// </summary>
    private readonly string myFolder = Directory.CreateTempSubdirectory("board-judge-").FullName;

    public void Dispose() => TempFolder.Delete(myFolder);

    /// <summary>
    /// The callers bring the two-space indent of the legend and grid rows themselves. No index line
    /// is written, as in the texts the editor writes.
    /// </summary>
    private static string Level(string aLegend, string aGrid) => $"name: Judged\nlegend:\n{aLegend}\ngrid:\n{aGrid}\n";

    /// <summary>
    /// Each row holds the text, the kind, the par (null unless winnable) and the start of the
    /// verdict's line. In the fourth and fifth rows a single fault decides: in a one-row grid a
    /// portal of yaw 0 faces off the board, while one of yaw 90 faces floor but lacks its partner.
    /// </summary>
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
        // Compares the start of the line, so a row may leave out the tail, as the two-move row
        // does with its count of first steps.
        Assert.StartsWith(aLine, verdict.Text);
    }

    [Fact]
    public void ABoardTooLargeForTheBudgetIsCalledTooLargeToJudge()
    {
        // Red must cross the board from left to right and blue from top to bottom, with no bridge:
        // no win, but only every pair of trails the two can draw proves it.
        var board = new EditorBoard(8, 8);
        board.Paint(0, 4, new EditorTool(LevelCellKind.Start, eColor.eRed), 90, out _);
        board.Paint(7, 4, new EditorTool(LevelCellKind.End, eColor.eRed), 0, out _);
        board.Paint(3, 0, new EditorTool(LevelCellKind.Start, eColor.eBlue), 180, out _);
        board.Paint(3, 7, new EditorTool(LevelCellKind.End, eColor.eBlue), 0, out _);
        // The limit is set low, at 20,000 states, so the search gives up soon instead of working
        // through the whole 8 x 8 board.
        var verdict = BoardJudge.Judge(EditorLevelText.Write(board, "Wide"), aStateLimit: 20_000);
        Assert.Equal(VerdictKind.TooLarge, verdict.Kind);
        Assert.Equal("too-large", verdict.Word);
        Assert.Equal("Too large to judge", verdict.Text);
    }

    [Theory]
    [InlineData("  R start red 90\n  B start blue 0\n  r end red", "  R . . r\n  B . . .", VerdictKind.Winnable)]
    [InlineData("  R start red 90", "  R . . .\n  . . . .", VerdictKind.Unwinnable)]
    [InlineData("  R start red 90\n  b end blue", "  R . . b", VerdictKind.Unwinnable)]
    public void AGoblinWithNothingToDoAndAnEndWithoutItsGoblinAreJudgedAtOnceOnALargeBoard(string aLegend, string aCorner, VerdictKind aKind)
    {
        // The corner level set in a 20 x 20 board of floor: without the shortcuts the idle goblin would wander it for ever.
        var rows = aCorner.Split('\n').Select(r => r + string.Concat(Enumerable.Repeat(" .", 20 - r.Trim().Split(' ').Length))).ToList();
        // Fills the board up to 20 rows: a two-row corner gets 18 rows of floor, a one-row corner
        // 19.
        while (rows.Count < 20)
        {
            rows.Add("  " + string.Join(' ', Enumerable.Repeat('.', 20)));
        }
        // The 50,000 states are far too few to wander 400 cells, so a lost shortcut shows up as a
        // wrong kind and not as an endless test.
        var verdict = BoardJudge.Judge(Level(aLegend, string.Join('\n', rows)), aStateLimit: 50_000);
        Assert.Equal(aKind, verdict.Kind);
    }

    [Fact]
    public void ThousandRandomEditSequencesEndWithTheVerdictThatSolveGivesTheSavedFile()
    {
        // The fixed seed repeats the same boards on each run, so a failing sequence can be run
        // again.
        var random = new Random(2323);
        var seen = new HashSet<VerdictKind>();
        for (int sequence = 0; sequence < 1000; sequence++)
        {
            // Zero edits give plain floor of 1 to 4 cells a side; the loop below then makes 1 to 9
            // edits, some of which may change nothing.
            var board = RandomBoards.Make(random, 0, 4);
            int edits = random.Next(1, 10);
            for (int i = 0; i < edits; i++)
            {
                RandomBoards.Edit(board, random, 4);
            }
            string text = EditorLevelText.Write(board, "Random");
            // What the judge's job works out, here on the test's thread.
            var verdict = BoardJudge.Judge(text);
            seen.Add(verdict.Kind);

            var outcome = PlayerLevels.Save(myFolder, board, "Random", true, out string message, out string? path);
            Assert.True(outcome == PlayerLevels.SaveOutcome.Saved, message);
            var (exit, output, error) = MainRun.Of("--solve", path!);
            // The exit codes --solve must give for each kind; the last arm covers a board too
            // large to judge.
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
                // The judge puts its own words before the parser's message. They are cut off here,
                // because --solve prints that message without them.
                Assert.Contains(verdict.Text["Not a level yet: ".Length..], error);
            }
        }
        // Without this the walk could drift into boards of one kind and still pass. A too-large
        // verdict may also occur, but is not demanded.
        Assert.Superset(new HashSet<VerdictKind> { VerdictKind.Winnable, VerdictKind.Unwinnable, VerdictKind.Invalid }, seen);
    }

    [Fact]
    public void EveryEditAsksAgainAndOnlyTheNewestBoardsVerdictIsEverTaken()
    {
        var random = new Random(77);
        using var judge = new BoardJudge();
        var board = new EditorBoard(5, 4);
        string text = "";
        for (int i = 0; i < 60; i++)
        {
            // An edit that changed nothing is not asked about, so text stays the newest board the
            // judge was given.
            if (RandomBoards.Edit(board, random, 5))
            {
                text = EditorLevelText.Write(board, "Asked");
                judge.Ask(text);
                // Whatever is taken on the way is the verdict of a board asked about, never a later one's mix.
                if (judge.Latest is { } latest)
                {
                    // Latest may lag behind the newest question, so its verdict is checked against
                    // the text it carries and not against text.
                    Assert.Equal(BoardJudge.Judge(latest.Text).Text, latest.Verdict.Text);
                }
            }
        }
        // Waits for the judge to finish; before this, Latest could still belong to an earlier
        // board.
        judge.Settle();
        Assert.False(judge.IsBusy);
        var (judged, verdict) = judge.Latest!.Value;
        Assert.Equal(text, judged);
        Assert.Equal(BoardJudge.Judge(text).Text, verdict.Text);
    }
}
