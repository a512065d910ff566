// One level of the catalog: its ID ("C-N"), its file and what the file gave (the parsed level, or
// the parser's message when it does not parse), its save slot when it is one of the first
// chapter's, the key of its record in the progress file, and its measured par and effort.
namespace GoblinTrails.Game;

public sealed class CatalogLevel
{
    internal CatalogLevel(int aChapter, int aNumber, string aPath, string aLabel, LevelFile? aFile, string? anError,
        int? aSaveSlot, string? aProgressKey, MeasuredLevel? aMeasure, string? anId = null)
    {
        myId = anId;
        Chapter = aChapter;
        Number = aNumber;
        Path = aPath;
        Label = aLabel;
        File = aFile;
        Error = anError;
        SaveSlot = aSaveSlot;
        ProgressKey = aProgressKey;
        Measure = aMeasure;
    }

    public int Chapter { get; }

    /// <summary>Its place in the chapter: 1 on (0 is the first chapter's tutorial).</summary>
    public int Number { get; }

    public string Id => myId ?? $"{Chapter}-{Number}";

    private readonly string? myId;

    /// <summary>The day's puzzle: played in the chapter-level scene, but no chapter's level.</summary>
    public DateOnly? DailyDate { get; private init; }

    public bool IsDaily => DailyDate != null;

    /// <summary>A level file given to the run by its path, in no chapter: it keeps no record and has no ID.</summary>
    public bool IsLoose => Chapter == 0 && !IsDaily;

    public static CatalogLevel Loose(string aPath, LevelFile aFile) =>
        new(0, 0, aPath, System.IO.Path.GetFileName(aPath), aFile, null, null, null, null);

    public const string DailyId = "daily";

    /// <summary>The daily puzzle of a date as a level to play.</summary>
    public static CatalogLevel Daily(DateOnly aDate, LevelFile aFile) =>
        new(0, 0, $"daily/{DailyProgress.Format(aDate)}.level", $"daily/{DailyProgress.Format(aDate)}.level", aFile, null, null, null, null, DailyId)
        {
            DailyDate = aDate,
        };

    public string Path { get; }

    /// <summary>The file as the listings name it: relative to its catalog's root folder, with "/" between folders.</summary>
    public string Label { get; }

    public LevelFile? File { get; }

    /// <summary>Why the file does not parse (with its line and column), or null when it does.</summary>
    public string? Error { get; }

    public bool Playable => File != null;

    public string Name => File?.Name ?? System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The level's slot in save.data (and its scene): only the first chapter's ten have one.</summary>
    public int? SaveSlot { get; }

    /// <summary>The key of its record in the progress file (null for the daily, which keeps its own).</summary>
    public string? ProgressKey { get; }

    /// <summary>Par and effort as measured beside the file, when the measure matches the file as it is now.</summary>
    public MeasuredLevel? Measure { get; }

    private string? myFingerprint;

    /// <summary>The fingerprint of the file as it is now, read once for this catalog.</summary>
    public string? Fingerprint => myFingerprint ??= LevelCatalog.Fingerprint(Path);

    public int Goblins
    {
        get
        {
            if (File == null)
            {
                return 0;
            }
            int count = 0;
            for (int r = 0; r < File.Rows; r++)
            {
                for (int c = 0; c < File.Columns; c++)
                {
                    if (File[c, r].Kind == LevelCellKind.Start)
                    {
                        count++;
                    }
                }
            }
            return count;
        }
    }

    /// <summary>The scene the level plays in: its own for the first chapter's, the chapter-level scene for all others.</summary>
    public int BuildIndex => SaveSlot is int slot ? LevelLibrary.BuildIndexOf(slot) : LevelLibrary.ChapterLevelBuildIndex;

    public override string ToString() => $"{Id} {Name}";
}
