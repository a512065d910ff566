// The progress file beside save.data: one JSON object of sections, each kept by one feature
// ("levels": records by level, "daily": dailies won, "settings": display settings, and any other).
// Read once when the game state starts; every change is written at once, whole and atomically.
namespace GoblinTrails.Game;

using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GoblinTrails.Platform;

public sealed class ProgressStore
{
    public const string FileName = "progress.json";
    public const string UnreadableCopyName = "progress.json.unreadable";
    public const string LevelsSection = "levels";
    public const string DailySection = "daily";
    public const string SettingsSection = "settings";
    public const string VersionKey = "version";
    public const int Version = 1;

    /// <summary>The start of the one line that says the file could not be read as it stands.</summary>
    public const string LoadErrorStart = "Something went wrong when loading in progress.json";

    /// <summary>Far more levels than any catalog holds; records beyond it are not read.</summary>
    public const int MaxLevelRecords = 100_000;

    private static readonly JsonSerializerOptions ourWriteOptions = new() { WriteIndented = true };

    private readonly object myLock = new();
    private readonly PersistentDataFolder? myFolder;
    private readonly Log? myLog;
    private readonly Func<DateOnly> myToday;

    /// <summary>Every section as read or last set, in the file's order; the two this class reads are kept typed beside.</summary>
    private JsonObject myRoot = new();

    private readonly Dictionary<string, LevelProgress> myLevels = new(StringComparer.Ordinal);
    private DailyProgress myDaily = new();
    private bool myKeepUnreadable;

    private ProgressStore(PersistentDataFolder? aFolder, Log? aLog, Func<DateOnly>? aToday)
    {
        myFolder = aFolder;
        myLog = aLog;
        myToday = aToday ?? (() => DateOnly.FromDateTime(DateTime.Now));
    }

    /// <summary>A store that keeps everything in memory and writes nothing (no data folder).</summary>
    public static ProgressStore InMemory(Func<DateOnly>? aToday = null) => new(null, null, aToday);

    /// <summary>
    /// Reads the progress file of the folder. A missing file is an empty store; a file that is no
    /// JSON object, or holds a section or record this build cannot read, gets one warning line and
    /// its defaults (for what could not be read), and is renamed aside before the first write.
    /// </summary>
    public static ProgressStore Load(PersistentDataFolder aFolder, Log? aLog, Func<DateOnly>? aToday = null)
    {
        var store = new ProgressStore(aFolder, aLog, aToday);
        aFolder.RemoveLeftoverTemporaries(FileName);
        string path = aFolder.PathOf(FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return store;
        }
        if (!aFolder.TryReadAllBytes(FileName, out byte[]? bytes, out string? error))
        {
            store.Unreadable(error);
            return store;
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException exception)
        {
            store.Unreadable($"it is not JSON: {exception.Message}");
            return store;
        }
        if (root is not JsonObject rootObject)
        {
            store.Unreadable("it is not one JSON object");
            return store;
        }
        store.myRoot = rootObject;
        var problems = new List<string>();
        store.ReadLevels(problems);
        store.myDaily = DailyProgress.FromJson(rootObject[DailySection], out string? dailyProblem);
        if (dailyProblem != null)
        {
            problems.Add(dailyProblem);
        }
        if (problems.Count > 0)
        {
            // What could not be read is not written back: the file kept aside holds it.
            var levels = new JsonObject();
            foreach (var (id, record) in store.myLevels)
            {
                levels[id] = record.ToJson();
            }
            rootObject[LevelsSection] = levels;
            rootObject[DailySection] = store.myDaily.ToJson(store.Today);
            string more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
            store.Unreadable(problems[0] + more);
        }
        return store;
    }

    private void Unreadable(string? aReason)
    {
        myKeepUnreadable = true;
        myLog?.Warning($"{LoadErrorStart}: {aReason}; what could not be read starts from its defaults, and the file is kept as {UnreadableCopyName} at the next save");
    }

    private void ReadLevels(List<string> someProblems)
    {
        var node = myRoot[LevelsSection];
        if (node == null)
        {
            return;
        }
        if (node is not JsonObject levels)
        {
            someProblems.Add("the \"levels\" section is not an object of records by level");
            return;
        }
        foreach (var (id, record) in levels.Take(MaxLevelRecords))
        {
            var progress = LevelProgress.FromJson(record, out string? problem);
            if (progress != null)
            {
                myLevels[id] = progress;
            }
            else
            {
                someProblems.Add($"{problem} (level \"{id}\")");
            }
        }
        if (levels.Count > MaxLevelRecords)
        {
            someProblems.Add($"the \"levels\" section holds more than {MaxLevelRecords} records");
        }
    }

    /// <summary>The last write failed (the warning said why); the end of the run tries again.</summary>
    public bool MyWriteFailed { get; private set; }

    public string? PathOfFile => myFolder?.PathOf(FileName);

    // ---- any section ------------------------------------------------------------------------------

    /// <summary>A copy of a section (an empty object when there is none, or it is no object); changing it changes nothing until SetSection.</summary>
    public JsonObject GetSection(string aName)
    {
        lock (myLock)
        {
            return myRoot[aName] is JsonObject section ? (JsonObject)section.DeepClone() : new JsonObject();
        }
    }

    /// <summary>Replaces a section with a copy of the content and writes the file at once.</summary>
    public void SetSection(string aName, JsonObject aContent)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(aName);
        if (aName is LevelsSection or DailySection or VersionKey)
        {
            throw new ArgumentException($"The \"{aName}\" section is written through its own methods.", nameof(aName));
        }
        lock (myLock)
        {
            myRoot[aName] = aContent.DeepClone();
            WriteLocked();
        }
    }

    // ---- the levels section -----------------------------------------------------------------------

    public LevelProgress? GetLevel(string aKey)
    {
        lock (myLock)
        {
            return myLevels.GetValueOrDefault(aKey);
        }
    }

    /// <summary>Folds a win into the level's record (or starts it) and writes the file; returns the record as it now stands.</summary>
    public LevelProgress RecordWin(string aKey, float aTime, int aMoves, int aHints, bool aStar)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(aKey);
        lock (myLock)
        {
            var record = myLevels.TryGetValue(aKey, out var old)
                ? old.With(aTime, aMoves, aHints, aStar)
                : LevelProgress.First(aTime, aMoves, aHints, aStar);
            myLevels[aKey] = record;
            var levels = myRoot[LevelsSection] as JsonObject;
            if (levels == null)
            {
                levels = new JsonObject();
                myRoot[LevelsSection] = levels;
            }
            levels[aKey] = record.ToJson();
            WriteLocked();
            return record;
        }
    }

    // ---- the daily section ------------------------------------------------------------------------

    public DailyProgress GetDaily()
    {
        lock (myLock)
        {
            return myDaily;
        }
    }

    public DateOnly Today => myToday();

    public void RecordDailyWin(DateOnly aDate)
    {
        lock (myLock)
        {
            myDaily = myDaily.With(aDate);
            myRoot[DailySection] = myDaily.ToJson(myToday());
            WriteLocked();
        }
    }

    // ---- the file ---------------------------------------------------------------------------------

    /// <summary>Writes the file again when the last write failed; false when it fails again.</summary>
    public bool TryWriteAgain()
    {
        lock (myLock)
        {
            if (MyWriteFailed)
            {
                WriteLocked();
            }
            return !MyWriteFailed;
        }
    }

    /// <summary>The file's text as the next write would put it.</summary>
    public string ToJsonText()
    {
        lock (myLock)
        {
            myRoot[VersionKey] ??= Version;
            return myRoot.ToJsonString(ourWriteOptions);
        }
    }

    private void WriteLocked()
    {
        if (myFolder == null)
        {
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(ToJsonText() + "\n");
        try
        {
            if (myKeepUnreadable)
            {
                myKeepUnreadable = false;
                if (File.Exists(myFolder.PathOf(FileName)) || Directory.Exists(myFolder.PathOf(FileName)))
                {
                    UnreadableFile.KeepAside(myFolder, FileName, UnreadableCopyName, myLog, "progress file");
                }
            }
            myFolder.ReplaceAtomically(FileName, bytes);
            MyWriteFailed = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            MyWriteFailed = true;
            myLog?.Warning($"Could not write {myFolder.PathOf(FileName)}: {exception.Message}");
        }
    }
}
