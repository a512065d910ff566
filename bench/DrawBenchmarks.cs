// A drawn frame of an idle level in the game's own window (uncapped): a 10 x 10 board, a
// 100 x 100 board bare and with 5,000 links laid, and a 10 x 10 board with 89 links laid. The ratios show whether drawing grows
// with the board and the trail. Then a drag on a 30 x 30 board with 869 links, seen whole and so
// small: each frame a step lays a link or takes it back, and the goblins, the new link and its
// smoke are drawn on their own over the still picture of the board, once with round shapes cut to
// their size on screen and once always at their finest, to show what the levels of detail save.
// Each setup prints the frame's triangles and draw calls. Needs a display and --inProcess (the
// window lives in this process).
namespace GoblinTrails.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int SettleFrames = 240;

    private const int DragBoard = 30;

    private const int ManyLinks = 5000;

    private Host? myHost;
    private BenchWindow? myWindow;
    private BenchFinger? myFinger;
    private Vector2 myBack;
    private Vector2 myOn;

    [GlobalSetup(Target = nameof(DrawnFrame10))]
    public void Setup10() => Setup(10, false);

    [GlobalSetup(Target = nameof(DrawnFrame100))]
    public void Setup100() => Setup(100, false);

    [GlobalSetup(Target = nameof(DrawnFrame10With89Links))]
    public void SetupLinks() => Setup(10, true);

    [GlobalSetup(Target = nameof(DrawnFrame100With5000Links))]
    public void SetupManyLinks() => Setup(100, true, true, true, ManyLinks);

    [GlobalSetup(Target = nameof(DrawnDragFrame30With869Links))]
    public void SetupDrag() => SetupDragOn(true);

    [GlobalSetup(Target = nameof(DrawnDragFrame30With869LinksFinestDetail))]
    public void SetupDragFinest() => SetupDragOn(false);

    private void SetupDragOn(bool aFitted)
    {
        Setup(DragBoard, true, aFitted, false);
        // The goblin at the trail's end takes one more step and back, by a new touch on it.
        var red = BenchLevel.Goblin(myHost!, eColor.eRed);
        int links = red.myChains.Count;
        var (column, row) = SnakePath(DragBoard)[^1];
        myFinger = new BenchFinger(myHost!);
        myFinger.Down(myFinger.Aim(column, row));
        myOn = myFinger.Aim(column - 1, row);
        myFinger.Move(myOn);
        BenchLevel.Expect(myHost!, red, column - 1, row, links + 1);
        // Back over the new link, aimed at the near half of its top (see DragBenchmarks).
        myBack = myFinger.AimAt(red.myChains[^1].Position + new Vector3(0f, 0.05f, -0.25f));
        myFinger.Move(myBack);
        BenchLevel.Expect(myHost!, red, column, row, links);
        for (int i = 0; i < 30; i++)
        {
            DragFrames();
        }
        Report(nameof(DrawnDragFrame30With869Links) + (aFitted ? "" : "FinestDetail"));
    }

    private void Setup(int aSize, bool aLayLinks) => Setup(aSize, aLayLinks, true, true);

    private void Setup(int aSize, bool aLayLinks, bool aFitted, bool aReport, int aMaxLinks = int.MaxValue)
    {
        myWindow = new BenchWindow("drawing");
        myWindow.Renderer.FitsDetailToScreen = aFitted;
        myHost = BenchLevel.Start(aSize);
        myWindow.Attach(myHost, FrameTime);
        for (int i = 0; i < SettleFrames; i++)
        {
            myHost.Step(FrameTime);
        }
        if (aLayLinks)
        {
            LayLinks(myHost, aSize, aMaxLinks);
        }
        // Puffs of the last steps fade; what is measured is an idle level.
        for (int i = 0; i < SettleFrames; i++)
        {
            Frame();
        }
        if (aReport)
        {
            Report($"{aSize} x {aSize}" + (aLayLinks ? $", {BenchLevel.Goblin(myHost, eColor.eRed).myChains.Count} links" : ""));
        }
    }

    /// <summary>Figures that do not vary from run to run, to read beside the times.</summary>
    private void Report(string aCase) =>
        Console.WriteLine($"// {aCase}: {myWindow!.Renderer.TrianglesDrawn:N0} triangles in {myWindow.Renderer.DrawCalls:N0} draw calls a frame");

    /// <summary>The red goblin snakes from its corner over the board (at most so many steps) and lets go.</summary>
    private static void LayLinks(Host aHost, int aSize, int aMaxLinks)
    {
        var finger = new BenchFinger(aHost);
        var red = BenchLevel.Goblin(aHost, eColor.eRed);
        finger.Down(finger.Aim(0, 0));
        var path = SnakePath(aSize);
        if (path.Count > aMaxLinks)
        {
            path.RemoveRange(aMaxLinks, path.Count - aMaxLinks);
        }
        foreach (var (column, row) in path)
        {
            finger.Move(finger.Aim(column, row));
        }
        finger.Up();
        var (lastColumn, lastRow) = path[^1];
        BenchLevel.Expect(aHost, red, lastColumn, lastRow, path.Count);
    }

    /// <summary>
    /// Row 0 up to the blue start, row 1 back, then the rows before the last to and fro, and two
    /// cells of the last row, far from the green start: 89 links on a 10 x 10 board.
    /// </summary>
    private static List<(int Column, int Row)> SnakePath(int aSize)
    {
        int last = aSize - 1;
        var path = new List<(int, int)>();
        for (int c = 1; c < last; c++)
        {
            path.Add((c, 0));
        }
        for (int c = last - 1; c >= 0; c--)
        {
            path.Add((c, 1));
        }
        for (int r = 2; r < last; r++)
        {
            for (int i = 0; i < aSize; i++)
            {
                path.Add((r % 2 == 0 ? i : last - i, r));
            }
        }
        // The rows to and fro end on the right when there is an odd number of them.
        int end = last % 2 == 0 ? 0 : last;
        int inwards = end == 0 ? 1 : -1;
        path.Add((end, last));
        path.Add((end + inwards, last));
        return path;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        myHost?.Shutdown();
        myWindow?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void DrawnFrame10() => Frame();

    [Benchmark]
    public void DrawnFrame100() => Frame();

    [Benchmark]
    public void DrawnFrame10With89Links() => Frame();

    [Benchmark]
    public void DrawnFrame100With5000Links() => Frame();

    [Benchmark(OperationsPerInvoke = 2)]
    public void DrawnDragFrame30With869Links() => DragFrames();

    [Benchmark(OperationsPerInvoke = 2)]
    public void DrawnDragFrame30With869LinksFinestDetail() => DragFrames();

    /// <summary>A step on and a step back, each frame drawn.</summary>
    private void DragFrames()
    {
        myFinger!.Move(myOn);
        DrawOnly();
        myFinger.Move(myBack);
        DrawOnly();
    }

    private void Frame()
    {
        myHost!.Step(FrameTime);
        DrawOnly();
    }

    private void DrawOnly() => myWindow!.Draw(myHost!);
}
