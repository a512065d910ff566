// One headless run of a level scene for the board tests: the game content installed, a scene
// built by the test, started and stepped through its first frame. Disposing ends the run.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class BoardRun : IDisposable
{
    /// <summary>Beyond the game's own scenes, so the shipped levels are left as they are.</summary>
    public const int SceneIndex = 100;

    public const float FrameTime = 1f / 60f;

    private readonly string myDataFolder = Directory.CreateTempSubdirectory("board-run-").FullName;

    private BoardRun(bool anInstall)
    {
        // A run that failed before its shutdown must not hand its game state to this one.
        GameContent.ResetStatics();
        Host = new Host(new HostSettings { DataFolder = myDataFolder, ConsoleLog = false });
        if (anInstall)
        {
            GameContent.Install(Host);
        }
    }

    public Host Host { get; }

    public CaptureLogSink Log => Host.Capture!;

    public LevelManager Builder => BoardQuery.Builder(Host) ?? throw new InvalidOperationException("The scene has no board builder.");

    /// <summary>A host with the game content and nothing started yet.</summary>
    public static BoardRun Empty(bool anInstall = true) => new(anInstall);

    /// <summary>Starts a scene made by <paramref name="aBuild"/> and runs its first frame.</summary>
    public static BoardRun Start(Action<Host> aBuild, bool anInstall = true)
    {
        var run = new BoardRun(anInstall);
        run.Play(aBuild);
        return run;
    }

    /// <summary>The game's own level scene (builder, camera rig with its target group) for a level.</summary>
    public static BoardRun Level(LevelData aLevel, int anXSpacing = 1, int aZSpacing = 1, Action<Host>? anExtra = null) =>
        Start(host =>
        {
            LevelScene.Build(host, aLevel, anXSpacing, aZSpacing);
            anExtra?.Invoke(host);
        });

    public void Play(Action<Host> aBuild)
    {
        Host.Scenes.Register(new SceneDefinition(SceneIndex, "Board test", aBuild));
        Host.Start(SceneIndex);
        Host.Step(FrameTime);
    }

    public CameraTargetGroup Group => Host.Find("TargetGroup")!.GetBehaviour<CameraTargetGroup>()!;

    public void Dispose()
    {
        Host.Shutdown();
        GameContent.ResetStatics();
        Directory.Delete(myDataFolder, recursive: true);
    }

    // ---- levels ------------------------------------------------------------------------------

    public static LevelData LevelOf(TemplateGrid aGrid) => new() { Name = "Test level", myName = "Test level", myTemplateGrid = aGrid };

    public static LevelData FloorLevel(int aColumns, int aRows) => LevelOf(new TemplateGrid(aColumns, aRows, (_, _) => TileTemplates.Floor()));

    /// <summary>A level from level-file text, through the parser and the game's own templates.</summary>
    public static LevelData LevelOf(string aLevelText)
    {
        var level = new LevelData();
        LevelLibrary.Apply(LevelFileParser.Parse(aLevelText, "test.level"), level);
        return level;
    }

    /// <summary>A tile template that carries only a tag (and, if asked, a behaviour).</summary>
    public static Template Tagged(string aTag, Action<SceneObject>? aFill = null) => new(aTag + " tile", aTag, root => aFill?.Invoke(root));

    // ---- checks ------------------------------------------------------------------------------

    /// <summary>Whole positions are equal when their squared distance is below 1e-10, as the game compares them.</summary>
    public static void AssertAt(Vector3 anExpected, SceneObject anObject)
    {
        Vector3 actual = anObject.Position;
        Assert.True(Vector3.DistanceSquared(anExpected, actual) < 1e-10f, $"expected {anObject.Name} at {anExpected}, found {actual}");
    }
}
