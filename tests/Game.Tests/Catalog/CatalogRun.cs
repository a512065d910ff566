// The game started on a catalog of a test's own: a copy of the shipped levels with chapters
// added as folders, a data folder that may hold the player's levels, and a finger that plays
// input-script lines (presses, drags over cells, keys). Disposing ends the run and removes both.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class CatalogRun : IDisposable
{
    public const string OneGoblin = "legend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n";
    public const string TwoGoblins = "legend:\n  R start red 90\n  r end red\n  B start blue 90\n  b end blue\ngrid:\n  R . r\n  B . b\n";

    /// <summary>The moves that win <see cref="OneGoblin"/> and <see cref="TwoGoblins"/>.</summary>
    public const string WinOne = "down 0 0\nmove 1 0\nmove 2 0\nup\n";
    public const string WinTwo = WinOne + "down 0 1\nmove 1 1\nmove 2 1\nup\n";

    private readonly ScriptedTouchSource mySource = new();
    private readonly string myRoot = Path.Combine(Path.GetTempPath(), "gt-tests", "catalog-" + Guid.NewGuid().ToString("N"));

    public CatalogRun(Action<string, string>? aLayOut = null, float aDt = 1f / 60f, int aScene = 1, Action<GameManager>? aBeforeStart = null,
        bool aWaitForBackgroundWork = true, int aWidth = 1280, int aHeight = 720)
    {
        Shipped = Path.Combine(myRoot, "Levels");
        DataDir = Path.Combine(myRoot, "data");
        Directory.CreateDirectory(Shipped);
        Directory.CreateDirectory(DataDir);
        foreach (string file in Directory.GetFiles(LevelLibrary.DefaultFolder))
        {
            File.Copy(file, Path.Combine(Shipped, Path.GetFileName(file)));
        }
        aLayOut?.Invoke(Shipped, DataDir);
        GameContent.ResetStatics();
        Host = new Host(new HostSettings { DataFolder = DataDir, TouchSource = mySource, ConsoleLog = false, ScreenWidth = aWidth, ScreenHeight = aHeight });
        Game = GameContent.Install(Host, new GameContent.Options { LevelsFolder = Shipped, Today = Today, WaitForBackgroundWork = aWaitForBackgroundWork });
        aBeforeStart?.Invoke(Game);
        Host.Start(aScene);
        Host.Step(aDt);
        Player = new ScriptPlayer(Host, mySource, (c, r) => BoardQuery.CellCenter(Host, c, r), aDt);
    }

    public static readonly DateOnly Today = new(2026, 12, 31);

    public string Shipped { get; }

    public string DataDir { get; }

    public Host Host { get; }

    public GameManager Game { get; }

    public ScriptPlayer Player { get; }

    public CaptureLogSink Log => Host.Capture!;

    /// <summary>A chapter folder with its chapter file and level files (a name and, unless given, no index).</summary>
    public static void Chapter(string aRoot, string aFolder, string aTitle, int anOrder, params (string File, string Grid)[] someLevels)
    {
        string folder = Path.Combine(aRoot, aFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ChapterFile.FileName), $"# a test's chapter\ntitle: {aTitle}\nsubtitle: Made by a test\norder: {anOrder}\n");
        foreach (var (file, grid) in someLevels)
        {
            File.WriteAllText(Path.Combine(folder, file), grid.StartsWith("name:", StringComparison.Ordinal) ? grid : $"name: {Path.GetFileNameWithoutExtension(file)}\n{grid}");
        }
    }

    public CatalogRun Play(string aScript)
    {
        Player.Play(InputScript.Parse(aScript, "test script"));
        return this;
    }

    /// <summary>Start, Play and Chapters, each page turn waited out.</summary>
    public CatalogRun ToChapters() => Play("press StartButton\nwait 1.1\npress PlayButton\nwait 1.1\npress ChaptersButton\nwait 1.1\n");

    public int ChapterNumber(string aTitle) => Game.GetCatalog().Chapters.Single(c => c.Title == aTitle).Number;

    public ButtonFader Fader => Host.FindBehaviour<ButtonFader>()!;

    public bool Shown(string aName) => Host.Objects.Any(o => !o.IsDestroyed && o.Name == aName && o.ActiveInHierarchy);

    public string? Text(string aName) => Host.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == aName)?.GetBehaviour<UiLabel>()?.Text;

    public JsonElement Dump()
    {
        using var stream = new MemoryStream();
        StateDump.Write(Host, stream);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    public void Dispose()
    {
        Host.Shutdown();
        GameContent.ResetStatics();
        TempFolder.Delete(myRoot);
    }
}
