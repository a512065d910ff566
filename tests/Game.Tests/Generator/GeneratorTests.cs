// The level generator: a seed makes the same level every time, every level it hands out is
// proven winnable, and its trail count agrees with the solver about which first steps lead
// only to dead ends. Its levels, played by a finger in the game, are won as the solver says.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Checks generated levels by a round trip: LevelFactory.Make or DailyPuzzle.For gives the level's
/// text, LevelFileParser reads it back, and PuzzleSolver solves the board built from that. What the
/// generator claims in its comment or measure is thus held against a fresh result from the text a
/// player would load. WinningTrails, which counts trails straight from the parsed level, is checked
/// against the solver and on small grids counted by hand. The seeds are fixed, so a change in how
/// the generator draws its levels can change which cases pass.
/// </summary>
public sealed class GeneratorTests
{
    private static readonly GeneratorMechanics theAll = GeneratorMechanics.Bridge | GeneratorMechanics.Portal | GeneratorMechanics.Plate;

    /// <summary>
    /// The numbers are goblins, columns and rows in that order: the Bridge row asks for 4 goblins
    /// on a board of 12 by 9.
    /// </summary>
    public static TheoryData<GeneratorMechanics, int, int, int> Shapes => new()
    {
        { GeneratorMechanics.None, 3, 8, 6 },
        { GeneratorMechanics.Bridge, 4, 12, 9 },
        { GeneratorMechanics.Portal, 3, 10, 7 },
        { GeneratorMechanics.Plate, 4, 11, 8 },
        { theAll, 5, 14, 10 },
    };

    /// <summary>
    /// Does no checking itself; the last theory relies on out-of-range values getting through here
    /// so that Problem can report them.
    /// </summary>
    private static GeneratorOptions Options(GeneratorMechanics aMechanics, int aGoblins, int aColumns, int aRows) =>
        new() { Mechanics = aMechanics, Goblins = aGoblins, Columns = aColumns, Rows = aRows };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ASeedMakesTheSameProvenLevelEveryTimeAndItsCommentTellsWhatTheSolverFound(GeneratorMechanics aMechanics, int aGoblins, int aColumns, int aRows)
    {
        var options = Options(aMechanics, aGoblins, aColumns, aRows);
        // Make may return null for a seed that gives no level. Such seeds among 7000 to 7005 are
        // dropped here and counted below.
        var made = Enumerable.Range(0, 6).Select(s => LevelFactory.Make(options, (ulong)(7000 + s), "Test")).Where(l => l != null).ToList();

        // Besides limiting failed seeds to two of six, this makes sure that made[0] and made[1]
        // exist for the last assertion.
        Assert.True(made.Count >= 4, $"only {made.Count} of 6 seeds made a level");
        foreach (var level in made)
        {
            // Made again from the seed the level reports, so that number alone, with the same
            // options and name, must be enough to get the text back.
            Assert.Equal(level!.Text, LevelFactory.Make(options, level.Seed, "Test")!.Text);
            var file = LevelFileParser.Parse(level.Text, "gen.level", anIndexRequired: false);
            Assert.Empty(file.Warnings);
            Assert.Equal((aColumns, aRows), (file.Columns, file.Rows));
            Assert.Equal(aGoblins, file.CountCells(LevelCellKind.Start));
            var result = new PuzzleSolver(PuzzleBoard.Of(file)).Solve();
            Assert.True(result.Solvable);
            Assert.Contains($"# seed {level.Seed}, par {result.Moves}, {result.Steps} steps, {result.StatesSearched} states searched, ", level.Text);
            // The solver result has no trail sets or dead ends to compare, so for these the
            // wording is matched and not the numbers.
            Assert.Matches(@"# seed \d+, .* winning trail sets \(counted up to 20\), \d+ of \d+ first steps lead only to dead ends, shortest ways home (win|do not win), the solution uses [a-z,]+\n", level.Text);
            foreach (var (flag, kind) in new[] { (GeneratorMechanics.Bridge, LevelCellKind.Bridge), (GeneratorMechanics.Portal, LevelCellKind.Portal), (GeneratorMechanics.Plate, LevelCellKind.Plate) })
            {
                // Works in both directions: a mechanic asked for must be on the board, and one not
                // asked for must be absent.
                Assert.Equal(aMechanics.HasFlag(flag), file.CountCells(kind) > 0);
            }
        }
        // Comparing what follows "name:" leaves out anything written before it, so a differing
        // seed in a leading comment cannot pass for a different board.
        Assert.NotEqual(made[0]!.Text.Split("name:")[1], made[1]!.Text.Split("name:")[1]);
    }

    /// <summary>
    /// Five mechanics with seeds 500 to 503 make 20 cases.
    /// </summary>
    public static TheoryData<GeneratorMechanics, ulong> Candidates()
    {
        var data = new TheoryData<GeneratorMechanics, ulong>();
        foreach (var mechanics in new[] { GeneratorMechanics.None, GeneratorMechanics.Bridge, GeneratorMechanics.Portal, GeneratorMechanics.Plate, theAll })
        {
            for (ulong seed = 500; seed < 504; seed++)
            {
                data.Add(mechanics, seed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Candidates))]
    public void TheTrailCountFindsTheSameDeadEndsAsTheSolver(GeneratorMechanics aMechanics, ulong aSeed)
    {
        var level = LevelFactory.Make(Options(aMechanics, 4, 10, 8), aSeed, "Test");
        // Unlike the test above, no seed may come back empty here; a generator change that turns
        // one of these 20 to null fails the test.
        Assert.NotNull(level);
        var file = LevelFileParser.Parse(level.Text, "gen.level", anIndexRequired: false);

        var trails = new WinningTrails(file);
        var (firstSteps, deadEnds, _) = new PuzzleSolver(PuzzleBoard.Of(file)).DeadEndFirstSteps();

        Assert.True(trails.Complete);
        // The two sides reach these numbers separately, the solver by searching the puzzle board
        // and WinningTrails from its trails, so an error in one shows as a difference.
        Assert.Equal((firstSteps, deadEnds), trails.DeadEndFirstSteps());
        // The count is capped at 20, so a result of 20 means at least that many; zero would
        // contradict a level proven winnable.
        Assert.InRange(trails.CountWinningSets(20), 1, 20);
    }

    [Theory]
    [InlineData("level01.level", true)]
    [InlineData("level02.level", true)]
    [InlineData("level03.level", true)]
    [InlineData("level09.level", false)]
    public void TheFirstShippedLevelsFallToTheShortestWaysHomeAndTheLastDoesNot(string aFileName, bool aWon)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Levels", aFileName);
        var level = LevelFileParser.Parse(File.ReadAllText(path), aFileName);

        Assert.Equal(aWon, ShortestWays.WinInSomeOrder(level, new PuzzleRules(PuzzleBoard.Of(level))));
    }

    /// <summary>
    /// In the first grid each goblin has to cross the two middle columns, two tiles high, so a
    /// detour by one blocks the other and one set is left. In the second, red goes straight or
    /// round by the third row while yellow is walled off with one way: 2 x 1 = 2. In the third,
    /// yellow's start closes red's way down the left side, leaving the way along the top.
    /// </summary>
    [Theory]
    [InlineData("R . . r\nY . . y", 1)]
    [InlineData("R . . r\n. # # .\n. . . .\n# # # #\nY . . y", 2)]
    [InlineData("R . . .\n. # # r\nY . . y", 1)]
    public void WinningSetsAreTheDifferentPairsOfTrailsThatFitTogether(string aGrid, int aSets)
    {
        string text = "name: Sets\nlegend:\n  R start red 90\n  r end red\n  Y start yellow 90\n  y end yellow\ngrid:\n" + aGrid + "\n";

        Assert.Equal(aSets, new WinningTrails(LevelFileParser.Parse(text, "sets.level", anIndexRequired: false)).CountWinningSets(20));
    }

    [Theory]
    [InlineData(GeneratorMechanics.Bridge, 40UL)]
    [InlineData(GeneratorMechanics.Portal, 41UL)]
    [InlineData(GeneratorMechanics.Plate, 42UL)]
    [InlineData(GeneratorMechanics.Bridge | GeneratorMechanics.Portal | GeneratorMechanics.Plate, 43UL)]
    public void AGeneratedLevelIsWonInTheGameByTheSolversSolution(GeneratorMechanics aMechanics, ulong aSeed)
    {
        var level = LevelFactory.Make(Options(aMechanics, 4, 11, 8), aSeed, "Test");
        Assert.NotNull(level);

        ChapterLevels.AssertTheSolutionWins(level.Text, 1f / 60f);
    }

    [Fact]
    public void TheDailyPuzzleIsTheSameForEveryoneOnADayAndDiffersFromTheNext()
    {
        var day = new DateOnly(2027, 3, 14);

        var first = DailyPuzzle.For(day);
        var again = DailyPuzzle.For(day);
        var next = DailyPuzzle.For(day.AddDays(1));

        Assert.Equal(first.Text, again.Text);
        Assert.NotEqual(first.Text, next.Text);
        Assert.Contains("name: Daily 2027-03-14\n", first.Text);
        var file = LevelFileParser.Parse(first.Text, "daily.level", anIndexRequired: false);
        // The par stored with the puzzle must equal the moves of a fresh solve; the pattern binds
        // the result for that comparison once it is solvable.
        Assert.True(new PuzzleSolver(PuzzleBoard.Of(file)).Solve() is { Solvable: true } result && result.Moves == first.Measure.Par);
    }

    [Fact]
    public void AskingForTheDailyAndCancellingEndsItWithoutALevel()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, so the outcome does not hang on timing.
        cancel.Cancel();

        Assert.ThrowsAny<OperationCanceledException>(() => DailyPuzzle.For(new DateOnly(2027, 3, 14), cancel.Token));
    }

    /// <summary>
    /// Values lie just outside a limit, such as 0 and 6 goblins for 1 to 5, with the other two in
    /// range, so the message can name just one cause. The row with null is the valid control.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 7, "goblins must be 1 to 5")]
    [InlineData(6, 10, 7, "goblins must be 1 to 5")]
    [InlineData(3, 4, 7, "columns must be 5 to 24")]
    [InlineData(3, 10, 17, "rows must be 5 to 16")]
    [InlineData(3, 10, 7, null)]
    public void OptionsOutsideWhatABoardCanHoldAreRefused(int aGoblins, int aColumns, int aRows, string? aProblem)
    {
        string? problem = Options(GeneratorMechanics.None, aGoblins, aColumns, aRows).Problem;

        if (aProblem == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.StartsWith(aProblem, problem);
        }
    }
}
