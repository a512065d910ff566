// The catalog of levels, read from folders: the shipped root is the first chapter (today's ten
// levels in their save slots and scenes), each sub-folder with a chapter file another chapter in
// its order; the data folder's levels/ adds "My Levels" (its loose files) and the player's own
// chapter folders. Read when the game first asks for it and again each time the book opens.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelCatalog
{
    public const string LevelExtension = ".level";
    public const string PlayerFolderName = "levels";
    public const string MyLevelsTitle = "My Levels";
    public const string PlayerKeyPrefix = "my/";

    /// <summary>Far more than anyone lays out by hand; a folder holding more is read up to here, with a warning.</summary>
    public const int MaxLevelsPerChapter = 500;
    public const int MaxChapters = 100;

    private readonly List<CatalogChapter> myChapters = new();
    private readonly Dictionary<string, CatalogLevel> myById = new(StringComparer.Ordinal);

    private LevelCatalog(string aShippedRoot, string? aPlayerRoot)
    {
        ShippedRoot = aShippedRoot;
        PlayerRoot = aPlayerRoot;
    }

    public string ShippedRoot { get; }

    public string? PlayerRoot { get; }

    public IReadOnlyList<CatalogChapter> Chapters => myChapters;

    public IEnumerable<CatalogLevel> Levels => myChapters.SelectMany(c => c.Levels);

    public CatalogLevel? Find(string anId) => myById.GetValueOrDefault(anId);

    public CatalogChapter? Chapter(int aNumber) => aNumber >= 1 && aNumber <= myChapters.Count ? myChapters[aNumber - 1] : null;

    /// <summary>The first chapter's level in a save slot (its scene's level).</summary>
    public CatalogLevel? OfSlot(int aSlot) => myChapters.Count > 0 ? myChapters[0].Levels.FirstOrDefault(l => l.SaveSlot == aSlot) : null;

    /// <summary>The number of the player's "My Levels" chapter, after the shipped ones.</summary>
    public int MyLevelsChapter => myChapters.FirstOrDefault(c => c.IsPlayer)?.Number ?? myChapters.Count + 1;

    /// <summary>
    /// Where Continue goes after a level: the next playable level of its chapter, then the first of
    /// the next shipped chapter; null after the last shipped chapter's last level, and after the
    /// last level of a player's chapter (whose chapters are not a road to walk in order).
    /// </summary>
    public CatalogLevel? Next(CatalogLevel aLevel)
    {
        var chapter = Chapter(aLevel.Chapter);
        if (chapter == null)
        {
            return null;
        }
        var next = chapter.Levels.SkipWhile(l => l.Path != aLevel.Path).Skip(1).FirstOrDefault(l => l.Playable);
        if (next != null || chapter.IsPlayer)
        {
            return next;
        }
        return myChapters.Skip(chapter.Number).TakeWhile(c => !c.IsPlayer).SelectMany(c => c.Levels).FirstOrDefault(l => l.Playable);
    }

    public static string PlayerRootIn(PersistentDataFolder aFolder) => Path.Combine(aFolder.Path, PlayerFolderName);

    /// <summary>Reads the catalog; nothing in the folders stops it: a bad level or chapter file is reported and read as far as it goes.</summary>
    public static LevelCatalog Load(string aShippedRoot, string? aPlayerRoot, Log? aLog = null)
    {
        var catalog = new LevelCatalog(aShippedRoot, aPlayerRoot);
        catalog.LoadFirstChapter(aLog);
        foreach (var (folder, file) in ChapterFolders(aShippedRoot, aLog, false))
        {
            catalog.AddChapter(folder, file!.Title, file.Subtitle, aShippedRoot, false, aLog);
        }
        if (aPlayerRoot != null)
        {
            catalog.AddChapter(aPlayerRoot, MyLevelsTitle, "Levels of your own", aPlayerRoot, true, aLog);
            foreach (var (folder, file) in ChapterFolders(aPlayerRoot, aLog, true))
            {
                string title = file?.Title ?? Path.GetFileName(folder);
                catalog.AddChapter(folder, title, file?.Subtitle ?? "", aPlayerRoot, true, aLog);
            }
        }
        return catalog;
    }

    private void LoadFirstChapter(Log? aLog)
    {
        var file = ChapterFile.Load(Path.Combine(ShippedRoot, ChapterFile.FileName), out string? error);
        if (file == null && Directory.Exists(ShippedRoot))
        {
            aLog?.Warning($"The first chapter's chapter file cannot be read: {error}");
        }
        var chapter = new CatalogChapter(1, file?.Title ?? "The First Trails", file?.Subtitle ?? "", ShippedRoot, false);
        myChapters.Add(chapter);
        var measures = MeasuredLevel.ReadFolder(ShippedRoot);
        // The tutorial (slot 9) is the chapter's level 0, then the nine levels in their slots' order.
        for (int n = 0; n < LevelLibrary.LevelCount; n++)
        {
            int slot = n == 0 ? LevelLibrary.TutorialLevelIndex : n - 1;
            string name = LevelLibrary.FileNameOf(slot);
            Add(chapter, n, Path.Combine(ShippedRoot, name), name, true, slot, null, measures);
        }
    }

    /// <summary>The sub-folders of a root that are chapters, in their order (then by folder name).</summary>
    private static List<(string Folder, ChapterFile? File)> ChapterFolders(string aRoot, Log? aLog, bool aKeepBroken)
    {
        var found = new List<(string Folder, ChapterFile? File)>();
        foreach (string folder in SortedEntries(aRoot, true))
        {
            string chapterPath = Path.Combine(folder, ChapterFile.FileName);
            if (!File.Exists(chapterPath))
            {
                continue;
            }
            var file = ChapterFile.Load(chapterPath, out string? error);
            if (file == null)
            {
                aLog?.Warning($"A chapter file cannot be read: {error}" + (aKeepBroken ? "; the folder is a chapter by its name" : "; the chapter is left out"));
                if (!aKeepBroken)
                {
                    continue;
                }
            }
            found.Add((folder, file));
            if (found.Count == MaxChapters)
            {
                aLog?.Warning($"{aRoot} holds more than {MaxChapters} chapter folders; the first {MaxChapters} are read");
                break;
            }
        }
        return found.OrderBy(f => f.File?.Order ?? int.MaxValue).ThenBy(f => Path.GetFileName(f.Folder), StringComparer.Ordinal).ToList();
    }

    private void AddChapter(string aFolder, string aTitle, string aSubtitle, string aRoot, bool anIsPlayer, Log? aLog)
    {
        var chapter = new CatalogChapter(myChapters.Count + 1, aTitle, aSubtitle, aFolder, anIsPlayer);
        myChapters.Add(chapter);
        var measures = MeasuredLevel.ReadFolder(aFolder);
        var files = SortedEntries(aFolder, false).Where(f => f.EndsWith(LevelExtension, StringComparison.Ordinal)).ToList();
        if (files.Count > MaxLevelsPerChapter)
        {
            aLog?.Warning($"{aFolder} holds {files.Count} level files; the first {MaxLevelsPerChapter} are read");
        }
        int number = 1;
        foreach (string path in files.Take(MaxLevelsPerChapter))
        {
            string label = Path.GetRelativePath(aRoot, path).Replace('\\', '/');
            string? key = anIsPlayer ? PlayerKeyPrefix + label : null;
            Add(chapter, number++, path, label, false, null, key, measures);
        }
    }

    private void Add(CatalogChapter aChapter, int aNumber, string aPath, string aLabel, bool anIndexRequired, int? aSlot,
        string? aKey, Dictionary<string, MeasuredLevel> someMeasures)
    {
        var file = Read(aPath, aLabel, anIndexRequired, out string? error);
        MeasuredLevel? measure = null;
        string name = Path.GetFileName(aPath);
        if (file != null && someMeasures.TryGetValue(name, out var candidate) && Fingerprint(aPath) == candidate.Fingerprint)
        {
            measure = candidate;
        }
        var level = new CatalogLevel(aChapter.Number, aNumber, aPath, aLabel, file, error, aSlot, aKey ?? $"{aChapter.Number}-{aNumber}", measure);
        aChapter.Add(level);
        myById[level.Id] = level;
    }

    /// <summary>
    /// A level file as the book needs it: parsed, or the parser's message (its line and column)
    /// naming the file by its label. Only a plain file with content is opened: a pipe or a
    /// device left among the levels would wait for ever.
    /// </summary>
    public static LevelFile? Read(string aPath, string aLabel, bool anIndexRequired, out string? anError)
    {
        anError = null;
        try
        {
            var info = new FileInfo(aPath);
            if (!info.Exists)
            {
                anError = $"{aLabel}: no such file";
                return null;
            }
            if (info.Length == 0)
            {
                anError = $"{aLabel}: an empty file (or no plain file)";
                return null;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            anError = $"{aLabel}: {exception.Message}";
            return null;
        }
        if (LevelFileParser.TryLoad(aPath, out var level, out string? error, anIndexRequired))
        {
            return level;
        }
        anError = error.StartsWith(aPath, StringComparison.Ordinal) ? aLabel + error[aPath.Length..] : error;
        return null;
    }

    public static string? Fingerprint(string aPath)
    {
        try
        {
            var info = new FileInfo(aPath);
            return info.Exists && info.Length > 0 && info.Length <= LevelFileParser.MaxFileBytes
                ? MeasuredLevel.FingerprintOf(File.ReadAllBytes(aPath))
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static List<string> SortedEntries(string aFolder, bool aFolders)
    {
        try
        {
            if (!Directory.Exists(aFolder))
            {
                return [];
            }
            var entries = aFolders ? Directory.EnumerateDirectories(aFolder) : Directory.EnumerateFiles(aFolder);
            return entries.Take(MaxLevelsPerChapter * 4).OrderBy(e => Path.GetFileName(e), StringComparer.Ordinal).ToList();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
