// The catalog read from folders: chapter files and their faults, chapters in their order after
// the first, the first chapter as today's ten levels in their slots, and every shipped level's
// measured par and difficulty equal to what the solver finds in the file as it is now.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class LevelCatalogTests
{
    [Theory]
    [InlineData("title: A\norder: 3\n", null)]
    [InlineData("# c\n\n  title:  Far Hills \nsubtitle: x\norder: -2\n", null)]
    [InlineData("order: 3\n", "t.txt: missing \"title:\" line")]
    [InlineData("title: A\n", "t.txt: missing \"order:\" line")]
    [InlineData("title: A\norder: three\n", "t.txt:2:8: expected a whole number for order")]
    [InlineData("title: A\ntitle: B\norder: 1\n", "t.txt:2:1: \"title\" is given twice")]
    [InlineData("title: A\n  colour: red\norder: 1\n", "t.txt:2:3: unknown key \"colour\"")]
    [InlineData("title A\n", "t.txt:1:1: expected \"key: value\"")]
    [InlineData("title:\norder: 1\n", "t.txt:1:7: the title is empty")]
    public void AChapterFileGivesItsTitleAndOrderOrSaysWhereItIsWrong(string aText, string? anError)
    {
        var file = ChapterFile.Parse(aText, "t.txt", out string? error);
        if (anError == null)
        {
            Assert.Null(error);
            Assert.NotNull(file);
        }
        else
        {
            Assert.Null(file);
            Assert.StartsWith(anError, error);
        }
    }

    [Fact]
    public void ChaptersFollowTheirOrderThenTheirFolderAndABrokenShippedOneIsLeftOutWithAWarning()
    {
        using var run = new CatalogRun((shipped, _) =>
        {
            CatalogRun.Chapter(shipped, "zz-late", "Late", 200, ("01-a.level", CatalogRun.OneGoblin));
            CatalogRun.Chapter(shipped, "bb-second", "Second", 150, ("02-b.level", CatalogRun.OneGoblin), ("01-a.level", CatalogRun.TwoGoblins));
            CatalogRun.Chapter(shipped, "aa-tie", "Tie", 200, ("01-a.level", CatalogRun.OneGoblin));
            CatalogRun.Chapter(shipped, "cc-broken", "Broken", 160);
            File.WriteAllText(Path.Combine(shipped, "cc-broken", ChapterFile.FileName), "title: Broken\n");
            Directory.CreateDirectory(Path.Combine(shipped, "dd-no-chapter-file"));
            File.WriteAllText(Path.Combine(shipped, "dd-no-chapter-file", "x.level"), "name: X\n" + CatalogRun.OneGoblin);
        });
        var titles = run.Game.GetCatalog().Chapters.Where(c => !c.IsPlayer).Select(c => c.Title).ToList();
        Assert.Equal("The First Trails", titles[0]);
        Assert.Equal(["Second", "Tie", "Late"], titles.Where(t => t is "Second" or "Tie" or "Late"));
        Assert.DoesNotContain("Broken", titles);
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cc-broken") && e.Text.Contains("missing \"order:\""));

        var second = run.Game.GetCatalog().Chapter(run.ChapterNumber("Second"))!;
        Assert.Equal(["01-a.level", "02-b.level"], second.Levels.Select(l => Path.GetFileName(l.Path)));
        Assert.Equal([2, 1], second.Levels.Select(l => l.Goblins));
        Assert.All(second.Levels, l => Assert.Null(l.SaveSlot));
    }

    [Fact]
    public void TheFirstChapterIsTheTenLevelsInTheirSlotsAndScenes()
    {
        var first = LevelCatalog.Load(LevelLibrary.DefaultFolder, null).Chapters[0];
        Assert.Equal(Enumerable.Range(0, 10).Select(n => $"1-{n}"), first.Levels.Select(l => l.Id));
        Assert.Equal([11, 2, 3, 4, 5, 6, 7, 8, 9, 10], first.Levels.Select(l => l.BuildIndex));
        Assert.Equal([9, 0, 1, 2, 3, 4, 5, 6, 7, 8], first.Levels.Select(l => l.SaveSlot!.Value));
        Assert.All(first.Levels, l => Assert.Equal(l.Id, l.ProgressKey));
    }

    /// <summary>
    /// The book draws each level's difficulty from the search effort measured beside it, so the menu never
    /// runs the solver on every level: a level changed since its measure fails here until
    /// "--measure src/Game/Content/Levels" is run again. The later chapters' searches are the ones the
    /// chapters' own tests make (run once for both).
    /// </summary>
    [Fact]
    public void EveryShippedLevelIsMeasuredAndItsMeasureIsWhatTheSolverFindsNow()
    {
        var judged = ShippedChaptersTests.theChapters.Value
            .SelectMany(c => c.Levels.Zip(c.Measures, (l, m) => (Label: c.Folder + "/" + l.File, m.Solvable, m.Par, m.States)))
            .ToDictionary(j => j.Label);
        var catalog = LevelCatalog.Load(LevelLibrary.DefaultFolder, null);
        Assert.All(catalog.Levels, level =>
        {
            Assert.True(level.File != null, level.Error);
            Assert.True(level.Measure != null, $"{level.Label} has no measure that matches the file; run --measure");
            if (!judged.TryGetValue(level.Label, out var found))
            {
                var result = new PuzzleSolver(PuzzleBoard.Of(level.File)).Solve();
                found = (level.Label, result.Solvable, result.Moves, result.StatesSearched);
            }
            Assert.True(found.Solvable, level.Label);
            Assert.Equal((found.Par, MeasuredLevel.DifficultyOf(found.States)), (level.Measure.Moves, level.Measure.Difficulty));
        });
        Assert.Equal(judged.Count, catalog.Levels.Count(l => l.Chapter > 1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(9_999, 3)]
    [InlineData(10_000, 4)]
    [InlineData(100_000, 5)]
    [InlineData(50_000_000, 5)]
    public void DifficultyIsOnePipForEveryTenfoldOfSearchEffort(int aStates, int aPips) =>
        Assert.Equal(aPips, MeasuredLevel.DifficultyOf(aStates));
}
