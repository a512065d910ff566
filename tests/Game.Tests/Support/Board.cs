// A level played the way a player plays it: a host with the game installed, started on a
// level written inline, and a finger driven by input-script lines. Disposing ends the run.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class Board : IDisposable
{
    public const float DefaultDt = 1f / 60f;

    private readonly ScriptedTouchSource mySource = new();
    private readonly bool myOwnsDataDir;

    private Board(string aLevelText, string? aDataDir, float aDt)
    {
        Dt = aDt;
        myOwnsDataDir = aDataDir == null;
        DataDir = aDataDir ?? Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        var level = LevelFileParser.Parse(aLevelText, "test.level");
        Host = new Host(new HostSettings { DataFolder = DataDir, TouchSource = mySource, ConsoleLog = false });
        Game = GameContent.Install(Host, new GameContent.Options { OverrideLevel = level });
        // The mixer plays as a sound card would pull it, so voices advance and end with game frames.
        var scratch = new float[2 * 4096];
        Host.FrameEnded += h =>
        {
            for (int left = (int)(h.Time.UnscaledDeltaTime * SoftwareMixer.SampleRate); left > 0; left -= 4096)
            {
                h.Audio.Render(scratch.AsSpan(0, 2 * Math.Min(left, 4096)));
            }
        };
        Host.Start(LevelLibrary.BuildIndexOf(level.Index));
        Host.Step(Dt);
        Player = new ScriptPlayer(Host, mySource, (c, r) => BoardQuery.CellCenter(Host, c, r), Dt);
    }

    public static Board Of(string aLevelText, string? aDataDir = null, float aDt = DefaultDt) => new(aLevelText, aDataDir, aDt);

    /// <summary>A level with a legend and grid only; the header is added.</summary>
    public static Board Grid(string aLegendAndGrid, string? aDataDir = null, float aDt = DefaultDt) =>
        new("name: Test\nindex: 0\n" + aLegendAndGrid, aDataDir, aDt);

    /// <summary>
    /// Plays another level of the same index in this run, loaded afresh as a scene change loads
    /// a level: much quicker than a new run, for tests that play many boards.
    /// </summary>
    public Board Load(string aLevelText)
    {
        var level = LevelFileParser.Parse(aLevelText, "test.level");
        LevelLibrary.Apply(level, Game.GetLevelDatas()[level.Index]);
        Host.Scenes.LoadScene(LevelLibrary.BuildIndexOf(level.Index));
        Host.Step(Dt);
        Host.Step(Dt);
        return this;
    }

    /// <summary>Seconds of one frame of this run.</summary>
    public float Dt { get; }

    public Host Host { get; }

    public GameManager Game { get; }

    public ScriptPlayer Player { get; }

    public string DataDir { get; }

    public CaptureLogSink Log => Host.Capture!;

    /// <summary>Plays input-script lines ("down 0 0", "move 1 0", "tap 1 0 0.15", ...).</summary>
    public Board Play(string aScript)
    {
        Player.Play(InputScript.Parse(aScript, "test script"));
        return this;
    }

    /// <summary>One frame with the finger where the camera sees a world point, e.g. the floor of a cell rather than what stands on it.</summary>
    public Board FingerAt(TouchPhase aPhase, Vector3 aWorldPoint)
    {
        var seen = Host.MainCamera!.WorldToScreenPoint(aWorldPoint);
        mySource.SetTouches(new Touch(0, new Vector2(seen.X, seen.Y), Vector2.Zero, aPhase));
        Host.Step(Dt);
        mySource.Clear();
        return this;
    }

    /// <summary>The top of a cell's floor slab, offset within the tile.</summary>
    public Vector3 Floor(int aColumn, int aRow, float anX = 0f, float aZ = 0f) => Cell(aColumn, aRow) + new Vector3(anX, 0.1f, aZ);

    public GridSnapTest Goblin(eColor aColor) =>
        Game.GetGoblinsInScene().Select(g => g.GetBehaviour<GridSnapTest>()!).Single(g => g.GetColor() == aColor);

    public Vector3 Cell(int aColumn, int aRow) => BoardQuery.CellCenter(Host, aColumn, aRow) ?? throw new ArgumentOutOfRangeException(nameof(aColumn));

    /// <summary>The x and z of a cell at a height: where a goblin (1) or its link (1.25) stands on it.</summary>
    public Vector3 At(int aColumn, int aRow, float aHeight)
    {
        var c = Cell(aColumn, aRow);
        return new Vector3(c.X, aHeight, c.Z);
    }

    public int LogCount(string aText) => Log.Count(aText);

    /// <summary>Presses H as a player does, then plays frames until the solver has answered (within ten seconds of real time).</summary>
    public Board Hint(int aPresses = 1)
    {
        for (int i = 0; i < aPresses; i++)
        {
            Play("key H");
        }
        return UntilTheHintIsReady();
    }

    /// <summary>Frames until a hint being worked on shows ("Thinking..." is over), at most ten seconds of real time.</summary>
    public Board UntilTheHintIsReady()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Host.FindBehaviour<HintGiver>() is { IsThinking: true } && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step(Dt);
        }
        return this;
    }

    /// <summary>Clicks a shown control as a finger does (the script verb "press NAME").</summary>
    public Board Press(string aName) => Play("press " + aName);

    /// <summary>One frame with one finger at a screen point in the given phase.</summary>
    public Board Touch(TouchPhase aPhase, Vector2 aScreenPoint)
    {
        mySource.SetTouches(new Touch(0, aScreenPoint, Vector2.Zero, aPhase));
        Host.Step(Dt);
        mySource.Clear();
        return this;
    }

    /// <summary>Whether an object of this name is shown (active in the scene).</summary>
    public bool Shown(string aName) => Host.Find(aName) != null;

    /// <summary>Frames until a log line appears; the seconds of game time that took, or null when it never did.</summary>
    public float? SecondsUntil(string aLine, float aLimit)
    {
        float start = Host.Time.Time;
        float unscaled = Host.Time.UnscaledTime;
        while (!Log.Contains(aLine))
        {
            if (Host.Time.UnscaledTime - unscaled > aLimit)
            {
                return null;
            }
            Host.Step(Dt);
        }
        return Host.Time.Time - start;
    }

    public void Dispose()
    {
        Host.Shutdown();
        if (!myOwnsDataDir)
        {
            return;
        }
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
