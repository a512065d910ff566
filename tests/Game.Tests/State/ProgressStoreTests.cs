// The progress file beside save.data: records and dailies survive a restart, sections this
// build does not know are kept as they are, and bad content gets one warning, its defaults for
// what could not be read, and is kept aside before the next write; save.data is never touched.
namespace GoblinTrails.Game.Tests;

using System.Text.Json.Nodes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Each test case puts its own content into a fresh folder, loads a store from it and checks what
/// comes back, often through a second store on the same folder, as after a restart. Log lines of
/// these loads gather in one capture sink, from which the warnings are picked. xUnit makes a new
/// instance for each case, so neither the folder nor the captured lines carry over to the next.
/// </summary>
public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// A fixed day, handed to the store as its clock, so that streaks do not depend on when the
    /// tests run.
    /// </summary>
    private static readonly DateOnly ourToday = new(2026, 12, 31);

    private readonly string myDir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink myCapture = new();

    public ProgressStoreTests() => Directory.CreateDirectory(myDir);

    public void Dispose() => Directory.Delete(myDir, true);

    private string InDir(string aName) => Path.Combine(myDir, aName);

    /// <summary>
    /// Every call makes a new log but hangs the same sink on it, so warnings of an earlier load
    /// still count after a later one until the capture is cleared.
    /// </summary>
    private ProgressStore Load()
    {
        var log = new Log();
        log.AddSink(myCapture);
        return ProgressStore.Load(new PersistentDataFolder(myDir), log, () => ourToday);
    }

    private string[] Warnings() => myCapture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToArray();

    [Fact]
    public void RecordsDailiesAndOtherSectionsComeBackAfterARestartAndBestsOnlyImprove()
    {
        File.WriteAllText(InDir(ProgressStore.FileName), """{ "editor": { "last": "mine.level", "list": [1, 2] }, "version": 1 }""");
        var store = Load();
        // The best values may come from different wins: moves 9, 7, 12 leave 7, times 40.5, 55, 30
        // leave 30, and the true of the second win outlasts the false of the third.
        store.RecordWin("2-1", 40.5f, 9, 2, false);
        store.RecordWin("2-1", 55f, 7, 3, true);
        store.RecordWin("2-1", 30f, 12, 0, false);
        store.RecordWin("my/a b.level", 3f, 1, 0, true);
        store.SetSection(ProgressStore.SettingsSection, new JsonObject { ["fullscreen"] = true });
        store.RecordDailyWin(ourToday.AddDays(-3));
        store.RecordDailyWin(ourToday.AddDays(-1));
        store.RecordDailyWin(ourToday);

        var again = Load();
        Assert.Equal(new LevelProgress(7, 30f, 0, true), again.GetLevel("2-1"));
        Assert.Equal(new LevelProgress(1, 3f, 0, true), again.GetLevel("my/a b.level"));
        Assert.Null(again.GetLevel("2-2"));
        Assert.True(again.GetSection(ProgressStore.SettingsSection)["fullscreen"]!.GetValue<bool>());
        // Compared as compact JSON: the values and their order must survive, the spacing need not.
        Assert.Equal("""{"last":"mine.level","list":[1,2]}""", again.GetSection("editor").ToJsonString());
        // Won three days ago, yesterday and today: three wins, but the missed day between cuts the
        // streak to 2, both as computed and as written to the file.
        Assert.Equal(3, again.GetDaily().WonCount);
        Assert.Equal(2, again.GetDaily().Streak(ourToday));
        Assert.Equal(2, JsonNode.Parse(File.ReadAllText(InDir(ProgressStore.FileName)))!["daily"]!["streak"]!.GetValue<int>());
        Assert.Empty(Warnings());
        Assert.False(File.Exists(InDir("save.data")));
    }

    /// <summary>
    /// A today not won yet does not break the run: wins at -1 and -2 still give 2, while -2 and -3
    /// give 0 because yesterday is missing too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, -1, -2 }, 0, 3)]
    [InlineData(new[] { -1, -2 }, 0, 2)]
    [InlineData(new[] { -2, -3 }, 0, 0)]
    [InlineData(new[] { 0, -2 }, 0, 1)]
    [InlineData(new int[0], 0, 0)]
    public void TheStreakIsTheRunOfDaysWonEndingTodayOrYesterday(int[] someDaysWon, int aToday, int aStreak)
    {
        var daily = new DailyProgress(someDaysWon.Select(d => ourToday.AddDays(d)));
        Assert.Equal(aStreak, daily.Streak(ourToday.AddDays(aToday)));
    }

    /// <summary>
    /// The last value is 1 if level 2-1 survives the load. In the fourth row its sound record stays
    /// while two broken neighbours share one warning; in the fifth, a star of the wrong type costs
    /// the whole record.
    /// </summary>
    [Theory]
    [InlineData("not json {", "it is not JSON", 0)]
    [InlineData("[1, 2]", "it is not one JSON object", 0)]
    [InlineData("""{"levels": [1]}""", "the \"levels\" section is not an object", 0)]
    [InlineData("""{"levels": {"2-1": {"bestMoves": 4, "bestTime": 9.5}, "2-2": {"bestMoves": -3, "bestTime": 1}, "2-3": "x"}}""", "(and 1 more)", 1)]
    [InlineData("""{"levels": {"2-1": {"bestMoves": 4, "bestTime": 9.5, "star": "yes"}}}""", "\"star\"", 0)]
    [InlineData("""{"daily": {"won": ["2026-12-30", "yesterday"]}}""", "which is no date", 0)]
    [InlineData("", "is not a file with content", 0)]
    public void BadContentIsOneWarningDefaultsAndIsKeptAsideBeforeTheNextWrite(string aContent, string aReason, int aRecordsKept)
    {
        File.WriteAllText(InDir(ProgressStore.FileName), aContent);
        var store = Load();
        string warning = Assert.Single(Warnings());
        Assert.StartsWith(ProgressStore.LoadErrorStart, warning);
        Assert.Contains(aReason, warning);
        Assert.Equal(aRecordsKept, store.GetLevel("2-1") == null ? 0 : 1);
        // Loading alone leaves the bad file in place; the copy is checked only after the win below
        // has made the store write.
        Assert.Equal(aContent, File.ReadAllText(InDir(ProgressStore.FileName)));

        store.RecordWin("3-1", 5f, 2, 0, false);
        Assert.Equal(aContent, File.ReadAllText(InDir(ProgressStore.UnreadableCopyName)));
        // Without this the warning of the first load would still be found after the second.
        myCapture.Clear();
        var again = Load();
        Assert.Empty(Warnings());
        Assert.NotNull(again.GetLevel("3-1"));
        Assert.Equal(aRecordsKept, again.GetLevel("2-1") == null ? 0 : 1);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsAWarningAndTheRunGoesOn()
    {
        // A folder under the file's name gives the store nothing to read and blocks its writes.
        // The win must still come back as a record from memory, and the retry fails because the
        // folder still stands there.
        Directory.CreateDirectory(InDir(ProgressStore.FileName));
        var store = Load();
        Assert.Single(Warnings());
        var record = store.RecordWin("2-1", 5f, 2, 0, false);
        Assert.Equal(2, record.BestMoves);
        Assert.True(store.MyWriteFailed);
        Assert.Contains(Warnings(), w => w.StartsWith("Could not write", StringComparison.Ordinal));
        Assert.False(store.TryWriteAgain());
    }

    [Fact]
    public void TheGameStateReadsTheFileBesideItsSaveAndLeavesSaveDataAsItWas()
    {
        // The first board is disposed before save.data is read, and the next one opens the same
        // folder, so the record can reach it only through the disk.
        using (var board = Board.Grid("legend:\n  R start red 90\ngrid:\n  R .\n", myDir))
        {
            board.Game.GetProgress().RecordWin("2-4", 12f, 3, 1, true);
        }
        byte[] save = File.ReadAllBytes(InDir("save.data"));
        Assert.True(SaveCodec.TryDecode(save, out _));
        using var next = Board.Grid("legend:\n  R start red 90\ngrid:\n  R .\n", myDir);
        Assert.Equal(new LevelProgress(3, 12f, 1, true), next.Game.GetProgress().GetLevel("2-4"));
    }
}
