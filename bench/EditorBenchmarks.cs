// A drawn frame of the level editor in the game's own window (uncapped) on a 20 x 20 board while
// a wall is painted and erased every frame, each an edit the judge starts on: once on a board the
// judge answers at once (no end tile), once on a board it cannot finish (red must cross blue's way
// with no bridge), so a search runs beside every frame and is cancelled by the next edit; and an
// idle frame. Each setup first prints the median and longest of the 600 frames that follow three
// clicks, while the judge works on each (on the hard board for its whole budget). Needs a display
// and --inProcess.
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

[MemoryDiagnoser]
public class EditorBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int SettleFrames = 120;
    private const int LongestOf = 600;
    private const int Side = 20;

    private Host? myHost;
    private BenchWindow? myWindow;
    private BenchFinger? myFinger;
    private Vector2 myCell;
    private bool myWall;

    [GlobalSetup(Target = nameof(EditorFrameJudgeAnswersAtOnce))]
    public void SetupQuick() => Setup(false);

    [GlobalSetup(Target = nameof(EditorFrameJudgeSearching))]
    public void SetupSearching() => Setup(true);

    [GlobalSetup(Target = nameof(EditorFrameIdle))]
    public void SetupIdle() => Setup(false);

    private void Setup(bool aHard)
    {
        myWindow = new BenchWindow("editor");
        myHost = new Host(new HostSettings { CaptureLog = false, ConsoleLog = false, DataFolder = Directory.CreateTempSubdirectory("editor-bench-").FullName });
        GameContent.Install(myHost);
        var board = new EditorBoard(Side, Side);
        if (aHard)
        {
            board.Paint(0, 10, new EditorTool(LevelCellKind.Start, eColor.eRed), 90, out _);
            board.Paint(Side - 1, 10, new EditorTool(LevelCellKind.End, eColor.eRed), 0, out _);
            board.Paint(10, 0, new EditorTool(LevelCellKind.Start, eColor.eBlue), 180, out _);
            board.Paint(10, Side - 1, new EditorTool(LevelCellKind.End, eColor.eBlue), 0, out _);
        }
        EditorSession.Of(myHost).Begin(board, "Bench");
        myHost.Start(EditorScene.BuildIndex);
        myWindow.Attach(myHost, FrameTime);
        for (int i = 0; i < SettleFrames; i++)
        {
            Frame();
        }
        myFinger = new BenchFinger(myHost);
        myCell = myFinger.Aim(3, 3);
        // One click, then the frames that follow while the judge works on the board it left:
        // on the hard board a search runs through all of them; on the other it is over at once.
        var editor = myHost.FindBehaviour<LevelEditor>()!;
        var frames = new List<double>();
        var clock = new Stopwatch();
        for (int edit = 0; edit < 3; edit++)
        {
            PaintFrame();
            PaintFrame();
            for (int i = 0; i < LongestOf / 3; i++)
            {
                clock.Restart();
                Frame();
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        frames.Sort();
        Console.WriteLine($"// {(aHard ? "judge searching" : "judge answering at once")}: {frames.Count} frames after a click, median {frames[frames.Count / 2]:0.0} ms, longest {frames[^1]:0.0} ms, over 50 ms: {frames.Count(f => f > 50)}; judge busy at the end: {EditorSession.Of(myHost).myJudge.IsBusy}, verdict \"{editor.Verdict.Word}\"");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        myHost?.Shutdown();
        myWindow?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EditorFrameJudgeAnswersAtOnce() => PaintFrame();

    [Benchmark]
    public void EditorFrameJudgeSearching() => PaintFrame();

    /// <summary>What a frame costs with no edit at all: the board, the interface, the judge idle.</summary>
    [Benchmark]
    public void EditorFrameIdle() => Frame();

    /// <summary>A click that paints a wall, or erases it, and the frame drawn: one edit, one new question for the judge.</summary>
    private void PaintFrame()
    {
        if (!myWall)
        {
            myFinger!.Down(myCell);
        }
        else
        {
            myFinger!.Up();
        }
        myWall = !myWall;
        // The tool is the wall: down paints it; a second down on the wall would turn nothing, so the lift and erase alternate.
        if (!myWall)
        {
            myHost!.FindBehaviour<LevelEditor>()!.Undo();
        }
        DrawOnly();
    }

    private void Frame()
    {
        myHost!.Step(FrameTime);
        DrawOnly();
    }

    private void DrawOnly() => myWindow!.Draw(myHost!);
}
