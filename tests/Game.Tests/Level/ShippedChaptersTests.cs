// The chapters after the first, as shipped: ten named level files each without a save slot,
// the curve the solver measures over them (no level won by the shortest ways home, waits, dead
// ends, a chapter ending on its hardest level, few endings late on) and every tile top in sight
// on a 1280 x 720 screen. ChapterReplayTests plays every solution in the game.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Holds the chapter folders under Levels to rules on their make-up, their difficulty and their
/// view from the camera. ReadChapters parses the folders once, on the first use of theChapters, and
/// the tests here and ShippedSolutions work from that one list. The curve and opening tests also
/// draw on a chapter's Measures, whose solver runs start on first use and are then shared. The
/// sight test goes another way: EveryLevel turns the list into folder/file names, Find turns a name
/// back into its level, and SeenShare casts rays on a built board.
/// </summary>
public sealed class ShippedChaptersTests
{
    private static readonly string theRoot = Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>
    /// Lazy runs ReadChapters once even when tests ask from several threads. It also keeps an
    /// exception, so one bad file fails every test that reads the list.
    /// </summary>
    internal static readonly Lazy<List<Chapter>> theChapters = new(ReadChapters);

    /// <summary>
    /// Order comes from chapter.txt, not from the folder's name. Levels stand in file name order,
    /// and Measures follows the same order, so one index serves both.
    /// </summary>
    internal sealed record Chapter(int Order, string Folder, List<(string File, string Text, LevelFile Level)> Levels)
    {
        // The levels are judged side by side (on threads of their own, not the pool's): a chapter's
        // searches are the longest wait of its tests.
        private readonly Lazy<List<LevelMeasure>> myMeasures = new(() =>
        {
            // ToList starts every search before the first is waited for; without it the lazy
            // Select would start and finish them one by one.
            var judging = Levels.Select(l => Task.Factory.StartNew(() => LevelJudge.Judge(l.Level), TaskCreationOptions.LongRunning)).ToList();
            // Results are taken in starting order, whichever search ends first, so measure i
            // belongs to level i.
            return [.. judging.Select(j => j.GetAwaiter().GetResult())];
        });

        public List<LevelMeasure> Measures => myMeasures.Value;
    }

    private static List<Chapter> ReadChapters()
    {
        var chapters = new List<Chapter>();
        foreach (string folder in Directory.GetDirectories(theRoot).Order(StringComparer.Ordinal))
        {
            string chapterFile = Path.Combine(folder, "chapter.txt");
            // A folder without a chapter.txt is no chapter and is passed over without failing.
            if (!File.Exists(chapterFile))
            {
                continue;
            }
            // Single throws when the file has no "order:" line or more than one.
            string orderLine = File.ReadAllLines(chapterFile).Single(l => l.StartsWith("order:", StringComparison.Ordinal));
            int order = int.Parse(orderLine["order:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            // Ordinal order sorts by the two-digit prefix, "01-" up to "10-", so a level's number
            // is its index plus one.
            var levels = Directory.GetFiles(folder, "*.level").Order(StringComparer.Ordinal)
                .Select(f => (Path.GetFileName(f), File.ReadAllText(f)))
                .Select(l => (l.Item1, l.Item2, LevelFileParser.Parse(l.Item2, l.Item1, anIndexRequired: false)))
                .ToList();
            chapters.Add(new Chapter(order, Path.GetFileName(folder), levels));
        }
        return [.. chapters.OrderBy(c => c.Order)];
    }

    /// <summary>
    /// Written out rather than read from the folders, so a missing chapter fails its own case
    /// instead of dropping out of the run.
    /// </summary>
    public static TheoryData<int> Orders => [2, 3, 4, 5, 6];

    public static TheoryData<string> EveryLevel()
    {
        var data = new TheoryData<string>();
        foreach (var chapter in theChapters.Value)
        {
            foreach (var level in chapter.Levels)
            {
                data.Add(chapter.Folder + "/" + level.File);
            }
        }
        return data;
    }

    private static Chapter ChapterOf(int anOrder) => theChapters.Value.Single(c => c.Order == anOrder);

    [Fact]
    public void FiveChaptersOfTenNamedLevelsFollowTheFirstAndNoneHasASaveSlot()
    {
        var chapters = theChapters.Value;

        Assert.Equal([2, 3, 4, 5, 6], chapters.Select(c => c.Order));
        Assert.All(chapters, c => Assert.Matches(@"^0\d-[a-z-]+$", c.Folder));
        // The first three characters of "07-name.level" are "07-", so this demands the numbers 01
        // to 10 in order, with no gap, repeat or extra file.
        Assert.All(chapters, c => Assert.Equal(Enumerable.Range(1, 10).Select(i => $"{i:00}-"), c.Levels.Select(l => l.File[..3])));
        var all = chapters.SelectMany(c => c.Levels).ToList();
        Assert.All(all, l => Assert.False(l.Level.HasIndex, l.File));
        Assert.All(all, l => Assert.Empty(l.Level.Warnings));
        // Names must differ across all the chapters together, not just within one.
        Assert.Equal(all.Count, all.Select(l => l.Level.Name).Distinct().Count());
        // Each file says where it came from and whether it was changed by hand.
        Assert.All(all, l => Assert.Matches(@"# Picked from generated candidates: --generate DIR --seed \d+ .*; (not edited by hand|edited by hand: .+)\.\n", l.Text));
    }

    [Fact]
    public void TheChaptersBringFourGoblinsAllFiveColoursFiveGoblinsAndBoardsUpToFourteenByTen()
    {
        var chapters = theChapters.Value;
        int Goblins(LevelFile aLevel) => aLevel.CountCells(LevelCellKind.Start);

        Assert.Contains(ChapterOf(2).Levels, l => Goblins(l.Level) == 4);
        // Order sorts by the enum's values, so the expected list below has to stand in that order
        // too.
        var colours = ChapterOf(2).Levels.SelectMany(l => Colours(l.Level)).Distinct().Order();
        Assert.Equal([eColor.eRed, eColor.eYellow, eColor.eGreen, eColor.eBlue, eColor.eOrange], colours);
        Assert.All(chapters.Where(c => c.Order >= 3), c => Assert.Contains(c.Levels, l => Goblins(l.Level) == 5));
        Assert.True(chapters.SelectMany(c => c.Levels).Count(l => Goblins(l.Level) == 5) >= 10);
        Assert.All(chapters.SelectMany(c => c.Levels), l => Assert.True(l.Level.Columns <= 14 && l.Level.Rows <= 10, l.File));
        Assert.Contains(chapters.SelectMany(c => c.Levels), l => (l.Level.Columns, l.Level.Rows) == (14, 10));
    }

    /// <summary>
    /// Gives one colour for each start tile, row by row, repeats included; the caller removes them.
    /// </summary>
    private static IEnumerable<eColor> Colours(LevelFile aLevel)
    {
        for (int row = 0; row < aLevel.Rows; row++)
        {
            for (int column = 0; column < aLevel.Columns; column++)
            {
                if (aLevel[column, row].Kind == LevelCellKind.Start)
                {
                    yield return aLevel[column, row].Color;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheCurveTheSolverMeasuresHoldsOverTheChapter(int anOrder)
    {
        var chapter = ChapterOf(anOrder);
        var measures = chapter.Measures;
        var names = chapter.Levels.Select(l => l.File).ToList();

        Assert.All(measures, m => Assert.True(m.Solvable));
        for (int i = 0; i < measures.Count; i++)
        {
            Assert.False(measures[i].ShortestWaysWin, $"{names[i]} is won by each goblin's shortest way home in some order");
            if (anOrder >= 3)
            {
                // Doubling avoids a rounded division: 3 dead ends of 6 first steps pass (6 >= 6),
                // 3 of 7 do not (6 < 7).
                Assert.True(measures[i].DeadEnds * 2 >= measures[i].FirstSteps, $"{names[i]}: only {measures[i].DeadEnds} of {measures[i].FirstSteps} first steps lead only to dead ends");
            }
            if (anOrder >= 4)
            {
                Assert.True(measures[i].WinningSets is >= 1 and <= 3, $"{names[i]}: {measures[i].SetsText} winning trail sets");
            }
        }
        if (anOrder >= 3)
        {
            // Par equals the goblin count when one move each is enough, so a higher par means some
            // goblin needs a second move.
            Assert.True(measures.Count(m => m.Par > m.Goblins) >= 3, "fewer than three levels where a goblin has to stop half way");
        }
        // If the first level's search takes 200 states, the last one's needs at least 1000. The
        // next check lets another level tie with the last but not pass it.
        Assert.True(measures[^1].States >= 5 * measures[0].States, $"the last level's search ({measures[^1].States} states) is not five times the first's ({measures[0].States})");
        Assert.Equal(measures.Max(m => m.States), measures[^1].States);
    }

    [Theory]
    [InlineData(2, GeneratorMechanics.Plate)]
    [InlineData(3, GeneratorMechanics.Bridge | GeneratorMechanics.Plate)]
    [InlineData(4, GeneratorMechanics.Portal | GeneratorMechanics.Plate)]
    [InlineData(5, GeneratorMechanics.Bridge | GeneratorMechanics.Portal | GeneratorMechanics.Plate)]
    public void AChapterOpensOnALevelWhoseWayHomeTeachesItsMechanics(int anOrder, GeneratorMechanics aMechanics)
    {
        var first = ChapterOf(anOrder).Measures[0];

        // The mask drops mechanics that were not asked for, so extra ones do no harm, but every
        // one asked for must be used: Bridge alone fails where Bridge and Plate are wanted.
        Assert.Equal(aMechanics, first.SolutionUses & aMechanics);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryTileTopIsInSightOnA1280By720Screen(string aLevel)
    {
        var (_, text, level) = Find(aLevel);
        using var board = Board.Of(ChapterLevels.Playable(text));
        var camera = board.Host.MainCamera!;

        for (int row = 0; row < level.Rows; row++)
        {
            for (int column = 0; column < level.Columns; column++)
            {
                // Walls, empty cells and doors are not held to the sight rule.
                if (level[column, row].Kind is LevelCellKind.Wall or LevelCellKind.Empty or LevelCellKind.Door)
                {
                    continue;
                }
                double seen = SeenShare(board, camera, column, row);
                // SeenShare tests 25 points, so 8 in sight pass (0.32) and 7 fail (0.28).
                Assert.True(seen >= 0.3, $"{aLevel}: only {seen:P0} of the top of cell ({column}, {row}) is in sight");
            }
        }
    }

    /// <summary>The share of points spread over the top of what stands highest on a cell that the camera sees, on the screen, with nothing in front.</summary>
    private static double SeenShare(Board aBoard, Camera aCamera, int aColumn, int aRow)
    {
        var c = aBoard.Cell(aColumn, aRow);
        var physics = aBoard.Host.Physics;
        // A ray straight down from far above meets the highest collider on the cell first, and
        // that collider is the one whose top is judged.
        Assert.True(physics.Raycast(new Ray(new Vector3(c.X, c.Y + 1000f, c.Z), -Vector3.UnitY), out var top));
        var (min, max) = top.Collider.Bounds;
        int seen = 0;
        const int Side = 5;
        for (int i = 0; i < Side; i++)
        {
            for (int j = 0; j < Side; j++)
            {
                // The half step puts the points at 0.1, 0.3, 0.5, 0.7 and 0.9 of each side, clear
                // of the edges, and a hair below the top.
                var point = new Vector3(min.X + (max.X - min.X) * (i + 0.5f) / Side, max.Y - 1e-3f, min.Z + (max.Z - min.Z) * (j + 0.5f) / Side);
                var screen = aCamera.WorldToScreenPoint(point);
                // Points behind the camera or off the screen count as unseen; they still weigh in
                // the share, because the divisor stays 25.
                if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > 1280f || screen.Y > 720f)
                {
                    continue;
                }
                // The way back from the screen must hit the same collider first; anything standing
                // in front gives another collider.
                if (physics.Raycast(aCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit) && hit.Collider == top.Collider)
                {
                    seen++;
                }
            }
        }
        return seen / (double)(Side * Side);
    }

    /// <summary>
    /// Takes a name as EveryLevel builds it, "folder/file", and throws when either half matches
    /// nothing.
    /// </summary>
    internal static (string File, string Text, LevelFile Level) Find(string aLevel)
    {
        string[] parts = aLevel.Split('/');
        return theChapters.Value.Single(c => c.Folder == parts[0]).Levels.Single(l => l.File == parts[1]);
    }
}
