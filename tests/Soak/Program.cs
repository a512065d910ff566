// Plays the game headless for a long time with random drags, taps and pauses across the shipped
// levels, logging as a window run does (console for warnings, the whole log to a file), and
// prints the managed heap, the process memory and the log file's size after every minute.
//   dotnet run -c Release --project tests/Soak -- [minutes of game time, default 60] [data folder]
using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

// Drives a headless game with random input until the asked number of game minutes has passed,
// printing a row of memory figures as minutes go by. The main loop steps the host itself only
// after a level change; otherwise time moves through the script player, so every path through
// PlayAMove has to use up some frames or the loop would not end. Host, touch source, player and
// random numbers are shared by the loop and the local functions.
const float Dt = 1f / 60f;
int minutes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 60;
// A new folder name for each run keeps its saves and log apart from those of earlier runs, unless
// a folder is given.
string dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "gt-soak", Guid.NewGuid().ToString("N"));
var source = new ScriptedTouchSource();
FileLogSink? sink = null;
string logPath = Path.Combine(dir, WindowRun.LogFileName);
var host = GameLauncher.CreateHost(new LaunchOptions { Headless = true, DataDir = dir, Scene = LevelLibrary.FirstLevelBuildIndex }, null, source, false, h =>
{
    // Made inside the callback so that the host's log has its file sink while the host is being
    // created; the variable outside keeps it for disposal at the end.
    sink = new FileLogSink(logPath);
    h.Log.AddSink(sink);
});
var clock = new MixerClock(host.Audio);
// Advanced by unscaled time, so the mixer's clock keeps running while the game's time scale is 0.
// It is hooked up before the first step so that no frame is missed.
host.FrameEnded += h => clock.Advance(h.Time.UnscaledDeltaTime);
host.Step(Dt);
var player = new ScriptPlayer(host, source, (c, r) => BoardQuery.CellCenter(host, c, r), Dt);
// The fixed seed gives the same series of random numbers in every run.
var random = new Random(20261225);
int level = 0;
int nextMinute = 1;
Console.WriteLine("minute  heap MB  committed MB  process MB  jitted  log KB  allocated MB");
while (host.Time.UnscaledTime < minutes * 60f)
{
    if (host.Time.UnscaledTime > nextMinute * 60f)
    {
        // The second collection frees what the finalizers let go of, so the heap figure is close
        // to what is really still in use.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(true);
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine($"{nextMinute,6}  {heap / 1048576.0,7:0.00}  {info.TotalCommittedBytes / 1048576.0,12:0.0}  {Environment.WorkingSet / 1048576.0,10:0.0}  {System.Runtime.JitInfo.GetCompiledMethodCount(),6}  {new FileInfo(logPath).Length / 1024,6}  {GC.GetTotalAllocatedBytes() / 1048576.0,12:0.0}");
        nextMinute++;
        // Tested after the increase, so the level changes after the rows for minutes 2, 5, 8 and
        // so on, going back to the first level after the last.
        if (nextMinute % 3 == 0)
        {
            // Now and then another level, as a player goes on through the game.
            level = (level + 1) % LevelLibrary.LevelCount;
            host.Scenes.LoadScene(LevelLibrary.BuildIndexOf(level));
            host.Step(Dt);
        }
    }
    PlayAMove();
}
// The host goes first and the sink after it, so lines logged during the shutdown can still reach
// the file.
host.Shutdown();
sink?.Dispose();
return 0;

void PlayAMove()
{
    var builder = BoardQuery.Builder(host);
    if (builder == null)
    {
        // With no board to play on, waiting still moves time forward, which the main loop depends
        // on.
        player.Wait(0.5f);
        return;
    }
    var (columns, rows) = BoardQuery.SizeOf(builder);
    if (columns == 0 || rows == 0)
    {
        player.Wait(0.5f);
        return;
    }
    var goblins = builder.GetGoblinsInScene() ?? [];
    int c = random.Next(columns);
    int r = random.Next(rows);
    // Three times in four the move starts on a goblin's cell, as a press on a random cell would
    // often hit nothing.
    if (goblins.Count > 0 && random.Next(4) > 0)
    {
        var at = goblins[random.Next(goblins.Count)].Position;
        (c, r) = CellOf(at, columns, rows);
    }
    try
    {
        // One move in ten is a short press, one a pause of 0.1 to 1.9 s, and the other eight are
        // drags over one to seven cells.
        switch (random.Next(10))
        {
            case 0:
                player.Down(c, r);
                player.Hold(0.1f);
                player.Up();
                break;
            case 1:
                player.Wait(random.Next(1, 20) / 10f);
                break;
            default:
                player.Down(c, r);
                for (int i = random.Next(1, 8); i > 0; i--)
                {
                    (c, r) = random.Next(4) switch
                    {
                        0 => (Math.Min(columns - 1, c + 1), r),
                        1 => (Math.Max(0, c - 1), r),
                        2 => (c, Math.Min(rows - 1, r + 1)),
                        _ => (c, Math.Max(0, r - 1)),
                    };
                    // Each step goes to a neighbouring cell and is held inside the board, so at an
                    // edge the finger may be sent to the cell it is already on.
                    player.Move(c, r);
                }
                player.Up();
                break;
        }
    }
    catch (ScriptAimException)
    {
        // A cell the player can't aim at ends this move only; the short wait lets time pass before
        // the next try.
        player.Wait(0.1f);
    }
}

(int, int) CellOf(Vector3 aPoint, int aColumns, int aRows)
{
    // Looks for the tile under the point by X and Z within 0.01, leaving height out. A point
    // between tiles, such as a goblin on its way, matches none and gives (0, 0), which is a valid
    // cell because the caller has ruled out empty boards.
    for (int row = 0; row < aRows; row++)
    {
        for (int column = 0; column < aColumns; column++)
        {
            var tile = BoardQuery.TileAt(host, column, row);
            if (tile != null && MathF.Abs(tile.Position.X - aPoint.X) < 0.01f && MathF.Abs(tile.Position.Z - aPoint.Z) < 0.01f)
            {
                return (column, row);
            }
        }
    }
    return (0, 0);
}
