// The frame times of the game's own window, scene by scene, idle and while a goblin is dragged,
// against the bare window drawing its cube at the same size with the same smoothing, uncapped.
// Run as `scene-frames` under a display large enough (xvfb-run -s "-screen 0 1920x1080x24");
// `--no-multisampling` measures both windows without their 4x smoothing.
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;

/// <summary>
/// Opens the game's window once per requested size, prints a Markdown table of frame times per
/// scene and sets each median against the bare window's. Run reads the options and calls Measure
/// for each size, which times the bare window, runs the game with a SceneFramesPump, then times the
/// bare window again. The pump is called once a frame, counts frames to know which phase a scene is
/// in, and asks a DragPlan where the finger goes. The pump and the game share one PumpFinger: the
/// pump writes a touch and the game reads it in its next frame. Measure reads the pump's results
/// only after the window has closed and Done is true.
/// </summary>
public static class SceneFrames
{
    private const int DefaultFrames = 240;

    // The intro, the menu, the levels of chapter 1 with the tutorial, the sandbox and the editor.
    private static readonly int[] ourDefaultScenes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, SandboxScene.BuildIndex, EditorScene.BuildIndex];

    /// <summary>
    /// Returns 0 on success, 2 for an argument it cannot use, and otherwise the first failing code
    /// from Measure. Parsing starts at index 1 because index 0 holds the command's own name.
    /// </summary>
    public static int Run(string[] someArgs)
    {
        var sizes = new List<(int Width, int Height)>();
        int frames = DefaultFrames;
        int[] scenes = ourDefaultScenes;
        bool multisampling = true;
        for (int i = 1; i < someArgs.Length; i++)
        {
            // An option at the end of the line gets an empty value, which every parser below
            // rejects, so it ends in the usage message instead of reading past the array.
            string value = i + 1 < someArgs.Length ? someArgs[i + 1] : "";
            switch (someArgs[i])
            {
                // A case matches only if its value parses too, so a bad value falls through to
                // default. The failed parse may already have overwritten the out variable, which
                // does no harm because default returns at once. The extra i++ steps over the value
                // that was used.
                case "--size" when TryParseSize(value, out var size):
                    sizes.Add(size);
                    i++;
                    break;
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 10:
                    i++;
                    break;
                case "--scenes" when TryParseScenes(value, out scenes):
                    i++;
                    break;
                case "--no-multisampling":
                    multisampling = false;
                    break;
                default:
                    Console.Error.WriteLine($"scene-frames: cannot use \"{someArgs[i]}\"; usage: scene-frames [--size WIDTHxHEIGHT]... [--frames N (10 or more)] [--scenes 0,1,2,...] [--no-multisampling]");
                    return 2;
            }
        }
        if (sizes.Count == 0)
        {
            sizes.Add((1280, 720));
            sizes.Add((1920, 1080));
        }
        // Sizes are measured in the order given, and the first failure stops the rest.
        foreach (var (width, height) in sizes)
        {
            int code = Measure(width, height, frames, scenes, multisampling);
            if (code != 0)
            {
                return code;
            }
        }
        return 0;
    }

    /// <summary>
    /// Accepts text such as "1280x720", with a lower-case x and plain digits only:
    /// NumberStyles.None refuses signs and spaces. The width must be at least 320 and the height at
    /// least 200, both up to WindowOptions.MaxSide.
    /// </summary>
    private static bool TryParseSize(string aText, out (int Width, int Height) aSize)
    {
        aSize = default;
        var parts = aText.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 320 and <= WindowOptions.MaxSide && height is >= 200 and <= WindowOptions.MaxSide)
        {
            aSize = (width, height);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Turns "0,3,5" into [0, 3, 5], keeping order and duplicates. One bad or empty part, as in
    /// "0,,5", rejects the whole list. The defaults set on that path only satisfy the out
    /// parameter, since the caller then stops.
    /// </summary>
    private static bool TryParseScenes(string aText, out int[] someScenes)
    {
        var list = new List<int>();
        foreach (var part in aText.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int scene))
            {
                someScenes = ourDefaultScenes;
                return false;
            }
            list.Add(scene);
        }
        someScenes = [.. list];
        return list.Count > 0;
    }

    /// <summary>
    /// Measures one size and prints its table. Returns 1 if no window can be opened or the game's
    /// window ends early, otherwise 0.
    /// </summary>
    private static int Measure(int aWidth, int aHeight, int aFrames, int[] someScenes, bool aMultisampling)
    {
        // The bare window before and after the game's, so a machine that got busier in between shows.
        var bareBefore = BareWindowFrames.Measure(aWidth, aHeight, aFrames, aMultisampling);
        if (bareBefore == null)
        {
            Console.Error.WriteLine("No window: run scene-frames under a display as large as the sizes asked for (xvfb-run).");
            return 1;
        }
        string data = Path.Combine(Path.GetTempPath(), $"goblin-scene-frames-{Environment.ProcessId}");
        // The same finger object goes to the pump, which moves it, and to the host below, which
        // reads it as its touch source. Two separate objects would leave the game without any
        // touch.
        var finger = new PumpFinger();
        var pump = new SceneFramesPump(someScenes, aFrames, finger);
        var messages = new StringWriter();
        int code;
        try
        {
            // The host starts directly in the first scene of the list, so the pump itself loads
            // scenes only from the second one on.
            code = DesktopWindow.Run(
                new WindowOptions { Width = aWidth, Height = aHeight, Messages = messages, Pumps = [new AudioPump(), pump], Multisampling = aMultisampling },
                () => GameLauncher.CreateHost(new LaunchOptions { Scene = someScenes[0], DataDir = data, Width = aWidth, Height = aHeight }, null, finger, false));
        }
        finally
        {
            // Runs even when the window throws. A data folder that was never created raises
            // DirectoryNotFoundException, which is an IOException and so is swallowed as well.
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
                // A folder left in the temporary folder is no harm.
            }
        }
        // An exit code of 0 is not enough, because a window closed partway also leaves scenes
        // unmeasured; Done tells the two apart. The window's captured messages are printed only
        // here.
        if (code != 0 || !pump.Done)
        {
            Console.Error.WriteLine($"The game's window ended before every scene was measured (exit {code}): {messages}");
            return 1;
        }
        var bareAfter = BareWindowFrames.Measure(aWidth, aHeight, aFrames, aMultisampling);
        // The baseline is the median over both bare runs together. If the second run gave nothing,
        // the first stands alone and the heading shows NaN for "after".
        var bareFrames = bareBefore.Concat(bareAfter ?? []).ToList();
        double bare = Percentile(bareFrames, 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"## {aWidth} x {aHeight}{(aMultisampling ? ", 4x multisampling" : ", no multisampling")}: bare window median {Percentile(bareBefore, 0.5):0.00} ms before, {(bareAfter == null ? double.NaN : Percentile(bareAfter, 0.5)):0.00} ms after ({aFrames} frames each), p95 {Percentile(bareFrames, 0.95):0.00} ms"));
        Console.WriteLine();
        Console.WriteLine("| scene | idle median / p95 ms | x bare | dragging median / p95 ms | x bare | what is dragged | B a frame idle / dragging |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var result in pump.Results)
        {
            string idle = result.Idle.Count > 0 ? Cells(result.Idle, bare) : "- | -";
            string drag = result.Drag.Count > 0 ? Cells(result.Drag, bare) : "- | -";
            // The pump sums bytes over the timed frames, so they are divided here by the number of
            // samples, in whole bytes. The count checks also avoid a division by zero for a phase
            // without samples.
            string bytes = $"{(result.Idle.Count > 0 ? result.IdleBytes / result.Idle.Count : 0)} / {(result.Drag.Count > 0 ? (result.DragBytes / result.Drag.Count).ToString(CultureInfo.InvariantCulture) : "-")}";
            Console.WriteLine($"| {result.Scene} {result.Name} | {idle} | {drag} | {result.Dragged} | {bytes} |");
        }
        Console.WriteLine();
        return 0;
    }

    /// <summary>
    /// Fills two table columns, hence the bar inside the text: with a median of 8.4 ms, a p95 of
    /// 9.1 ms and a bare median of 4.2 ms it gives "8.40 / 9.10 | 2.00".
    /// </summary>
    private static string Cells(List<double> someFrames, double aBare) => string.Create(CultureInfo.InvariantCulture,
        $"{Percentile(someFrames, 0.5):0.00} / {Percentile(someFrames, 0.95):0.00} | {Percentile(someFrames, 0.5) / aBare:0.00}");

    /// <summary>
    /// Sorts a copy and picks one element without interpolating. With 10 values, 0.5 gives index 5,
    /// the sixth smallest, and 0.95 gives index 9, the largest; the Min keeps a fraction of 1
    /// inside the list. The list must not be empty, which is why callers check the count of idle
    /// and drag samples first.
    /// </summary>
    public static double Percentile(List<double> someValues, double aFraction)
    {
        var sorted = someValues.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(aFraction * sorted.Count))];
    }

    /// <summary>The finger the pump moves: what it holds is what the next frame reads.</summary>
    private sealed class PumpFinger : ITouchSource
    {
        public Touch? Current { get; set; }

        /// <summary>
        /// Hands over the current touch and then ages it, so a Began, Moved or Ended phase is
        /// reported once even if the pump sets nothing new. After an end or a cancel the finger is
        /// gone, and the position returned is zero.
        /// </summary>
        public Vector2 ReadFrame(List<Touch> someTouches)
        {
            if (Current is { } touch)
            {
                someTouches.Add(touch);
                // A finger that began or moved and is not moved again stays put.
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
                {
                    Current = null;
                }
                else
                {
                    Current = touch with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
                }
                return touch.Position;
            }
            return Vector2.Zero;
        }
    }

    /// <summary>
    /// Idle and Drag hold milliseconds per timed frame, while the byte counts are totals over those
    /// same frames. Drag is empty when nothing could be dragged or the scene left by itself.
    /// </summary>
    public sealed record SceneResult(int Scene, string Name, List<double> Idle, List<double> Drag, string Dragged, long IdleBytes, long DragBytes);

    /// <summary>
    /// Walks the scenes in the window's own loop: each is loaded, settles, is timed idle, then
    /// while a finger drags a goblin a tile to and fro, one step a frame. A frame's time is the
    /// wall time between two calls: step, pumps, the interface's preparation, drawing, the swap;
    /// its bytes are what the window's thread allocated between them.
    /// </summary>
    private sealed class SceneFramesPump : IFramePump
    {
        /// <summary>
        /// The settle counts are frames that run before timing starts. The first scene waits longer
        /// than later ones, and the intro has its own shorter wait wherever it stands in the list.
        /// DragWarmFrames are drag steps made but not timed.
        /// </summary>
        private const int SettleFrames = 90;
        private const int FirstSettleFrames = 150;
        private const int DragWarmFrames = 30;
        private const int IntroSettleFrames = 60;

        private readonly int[] myScenes;
        private readonly int myFrames;
        private readonly PumpFinger myFinger;
        private readonly Stopwatch myClock = new();
        private int mySceneIndex;
        private int myFrame;
        private List<double> myIdle = new();
        private List<double> myDrag = new();
        private DragPlan? myPlan;
        private long myLastBytes;
        private long myIdleBytes;
        private long myDragBytes;
        private string myDragged = "";
        private bool myStarted;

        public SceneFramesPump(int[] someScenes, int aFrames, PumpFinger aFinger)
        {
            myScenes = someScenes;
            myFrames = aFrames;
            myFinger = aFinger;
        }

        public List<SceneResult> Results { get; } = new();

        /// <summary>
        /// Becomes true once the last scene's result has been stored, which is one call before the
        /// pump shuts the host down.
        /// </summary>
        public bool Done => mySceneIndex >= myScenes.Length;

        public void Open(Host aHost)
        {
            // The game caps its frames; what is measured here is what a frame costs.
            Raylib.SetTargetFPS(0);
        }

        /// <summary>
        /// With 240 frames and a settle of 90, frames 91 to 330 are timed idle. Frame 330 also puts
        /// the finger down, frames 331 to 360 warm up the drag, and 361 to 600 are timed dragging.
        /// Each phase thus gets exactly 240 samples.
        /// </summary>
        public void Pump(Host aHost, float aDeltaSeconds)
        {
            // Time and bytes are read before any other work. The clock restarts here, so the
            // pump's own work counts towards the next frame's time, whereas its allocations are
            // left out because myLastBytes is taken at the end of the method.
            double elapsed = myClock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - myLastBytes;
            myClock.Restart();
            // Must come before the scene lookups below, since mySceneIndex is now one past the end
            // of the array.
            if (Done)
            {
                aHost.Shutdown();
                return;
            }
            // A scene that goes on by itself (the intro to the menu) ends its measure there.
            bool left = myFrame > 0 && aHost.Scenes.ActiveBuildIndex != myScenes[mySceneIndex];
            int settle = mySceneIndex == 0 && !myStarted ? FirstSettleFrames : SettleFrames;
            if (myScenes[mySceneIndex] == IntroScene.BuildIndex)
            {
                // The film is short: the window's start is waited out, no more.
                settle = IntroSettleFrames;
            }
            int idleEnd = settle + myFrames;
            int dragStart = idleEnd + DragWarmFrames;
            int dragEnd = dragStart + myFrames;
            if (myFrame > settle && myFrame <= idleEnd)
            {
                myIdle.Add(elapsed);
                myIdleBytes += bytes;
            }
            // The plan is made only after the last idle sample has been taken, so the search for a
            // goblin cannot disturb the idle figures. If it finds nothing, the scene ends in this
            // same call.
            if (myFrame == idleEnd)
            {
                myPlan = DragPlan.For(aHost, myScenes[mySceneIndex], out myDragged);
            }
            if (myPlan != null && myFrame >= idleEnd)
            {
                if (myFrame > dragStart && myFrame <= dragEnd)
                {
                    myDrag.Add(elapsed);
                    myDragBytes += bytes;
                }
                // Sets the touch that the next frame will read, so the sample taken in a call
                // shows the effect of the step set in the call before.
                myPlan.Frame(myFinger, myFrame - idleEnd);
            }
            if (left || myFrame >= (myPlan != null ? dragEnd : idleEnd))
            {
                if (left)
                {
                    // A scene that left by itself keeps its idle samples but drops any drag
                    // samples, as a partial drag would not compare with the others.
                    myDragged = $"it went on to scene {aHost.Scenes.ActiveBuildIndex} after {myIdle.Count} measured frames";
                    myPlan = null;
                    myDrag.Clear();
                }
                if (myPlan != null)
                {
                    // Replaces the move that Frame has just set. The game reads the end of the
                    // touch once, and the finger is then empty, so the next scene does not start
                    // with it held down.
                    myPlan.Lift(myFinger);
                    if (!myPlan.MovedAway)
                    {
                        myDragged += " (it did not move)";
                    }
                }
                Results.Add(new SceneResult(myScenes[mySceneIndex], aHost.Scenes.Find(myScenes[mySceneIndex])?.Name ?? "", myIdle, myDrag, myDragged, myIdleBytes, myDragBytes));
                // The lists now belong to the stored result, so new ones are needed; clearing them
                // would empty that result.
                myIdle = new();
                myDrag = new();
                myIdleBytes = 0;
                myDragBytes = 0;
                myPlan = null;
                myDragged = "";
                myStarted = true;
                // The return below skips the update of myLastBytes, but frame 0 of the next scene
                // sets it again, and no frame is timed before its settle count has passed.
                myFrame = 0;
                mySceneIndex++;
                if (!Done)
                {
                    aHost.Scenes.LoadScene(myScenes[mySceneIndex]);
                }
                return;
            }
            myFrame++;
            myLastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Close()
        {
        }
    }

    /// <summary>
    /// A goblin's drag a tile to a free neighbour and back, a step each frame; in the sandbox its
    /// dragged cube to and fro; none in a scene without either.
    /// </summary>
    private sealed class DragPlan
    {
        private const float SandboxReach = 80f;

        private readonly SceneObject myDragged;
        private readonly Vector2 myHome;
        private readonly Vector2 myAway;
        private readonly Vector3 myStart;
        private bool myMovedAway;

        private DragPlan(SceneObject aDragged, Vector2 aHome, Vector2 anAway)
        {
            myDragged = aDragged;
            myHome = aHome;
            myAway = anAway;
            myStart = aDragged.Position;
        }

        /// <summary>
        /// Returns null when there is nothing to drag; aDragged then says why and ends up in the
        /// table. Otherwise it picks the first goblin that has a floor tile beside it and can be
        /// aimed at, and gives the finger's two screen points.
        /// </summary>
        public static DragPlan? For(Host aHost, int aScene, out string aDragged)
        {
            if (aScene == SandboxScene.BuildIndex && aHost.Find(SandboxScene.CubeDragName) is { } cube && aHost.MainCamera is { } camera)
            {
                // The drag is set in screen space: the finger goes from the cube's projected
                // centre to a point SandboxReach to the right, and back.
                var seen = camera.WorldToScreenPoint(cube.Position);
                var home = new Vector2(seen.X, seen.Y);
                aDragged = "the sandbox's dragged cube, to and fro";
                return new DragPlan(cube, home, home + new Vector2(SandboxReach, 0f));
            }
            var builder = BoardQuery.Builder(aHost);
            if (builder == null)
            {
                aDragged = "nothing to drag in this scene";
                return null;
            }
            var (columns, rows) = BoardQuery.SizeOf(builder);
            var aim = new ScriptPlayer(aHost, new ScriptedTouchSource(), (c, r) => BoardQuery.CellCenter(aHost, c, r), 1f / 60f);
            foreach (var goblin in aHost.FindBehaviours<GridSnapTest>())
            {
                var at = goblin.Owner.Position;
                for (int c = 0; c < columns; c++)
                {
                    for (int r = 0; r < rows; r++)
                    {
                        // Finds the goblin's cell by comparing its position with each cell centre,
                        // to within 0.1 in X and Z. Height is ignored, and cells without a centre
                        // are skipped.
                        if (BoardQuery.CellCenter(aHost, c, r) is not { } centre || MathF.Abs(centre.X - at.X) > 0.1f || MathF.Abs(centre.Z - at.Z) > 0.1f)
                        {
                            continue;
                        }
                        foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                        {
                            if (BoardQuery.TileAt(aHost, c + dc, r + dr) is not { Tag: TileTemplates.FloorTag })
                            {
                                continue;
                            }
                            try
                            {
                                aDragged = $"{goblin.GetColor()} goblin ({c}, {r}) to ({c + dc}, {r + dr}) and back";
                                return new DragPlan(goblin.Owner, aim.ScreenPointOfCell(c, r), aim.ScreenPointOfCell(c + dc, r + dr));
                            }
                            catch (ScriptAimException)
                            {
                                // Hidden from the camera: another neighbour or goblin.
                            }
                        }
                    }
                }
            }
            aDragged = "no goblin with a free floor beside it";
            return null;
        }

        /// <summary>Frame 0 puts the finger down; after it the finger goes away and home, a move a frame.</summary>
        public void Frame(PumpFinger aFinger, int aFrame)
        {
            if (aFrame == 0)
            {
                aFinger.Current = new Touch(0, myHome, Vector2.Zero, TouchPhase.Began);
                return;
            }
            // An odd step sends the finger away, so its effect is visible at the next, even step.
            // One shift of more than 0.05 from the start is enough, and the flag then stays set.
            if (aFrame % 2 == 0 && !myMovedAway)
            {
                // What is seen now is the state after the last frame's move away.
                var now = myDragged.Position;
                myMovedAway = Vector3.Distance(now, myStart) > 0.05f;
            }
            // Odd steps go from home to away and even steps come back, so the delta always matches
            // the previous position. In the sandbox it is (80, 0) on step 1 and (-80, 0) on step
            // 2.
            var to = aFrame % 2 == 1 ? myAway : myHome;
            var from = aFrame % 2 == 1 ? myHome : myAway;
            aFinger.Current = new Touch(0, to, to - from, TouchPhase.Moved);
        }

        public void Lift(PumpFinger aFinger) => aFinger.Current = new Touch(0, myHome, Vector2.Zero, TouchPhase.Ended);

        public bool MovedAway => myMovedAway;
    }
}
