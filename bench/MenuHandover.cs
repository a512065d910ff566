// The frames from the intro to the settled menu in the game's own window: the film plays to its
// end in real time, the menu opens, and two seconds of the menu follow. Each round is a fresh
// process, as a player's start is (nothing of the menu compiled or drawn before). Prints the
// longest frame of the film (and after its first second, past the game's start) and of the
// hand-over (the frame the menu is built in and those after, with what the longest one spent
// stepping, preparing pictures and drawing), and the memory held once the menu has settled.
// Run as `menu-handover [--rounds N]` under a display (xvfb-run).
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Globalization;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class MenuHandover
{
    private const double SettleSeconds = 2.0;
    private const string RoundOption = "--round";

    public static int Run(string[] someArgs)
    {
        if (someArgs.Length == 5 && someArgs[1] == RoundOption && someArgs[3] == "--data")
        {
            return Round(int.Parse(someArgs[2], CultureInfo.InvariantCulture), someArgs[4]);
        }
        int rounds = 3;
        if (someArgs.Length == 3 && someArgs[1] == "--rounds")
        {
            rounds = int.Parse(someArgs[2], CultureInfo.InvariantCulture);
        }
        else if (someArgs.Length != 1)
        {
            Console.Error.WriteLine("usage: menu-handover [--rounds N]");
            return 2;
        }
        string data = Directory.CreateTempSubdirectory("goblintrails-handover-").FullName;
        try
        {
            // Round 0 is not shown: it makes and keeps the music, as the first start after an install does once.
            for (int round = 0; round <= rounds; round++)
            {
                int code = Child(round, data);
                if (code != 0)
                {
                    return code;
                }
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
        return 0;
    }

    /// <summary>This program again, for one round.</summary>
    private static int Child(int aRound, string aData)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        string self = typeof(MenuHandover).Assembly.Location;
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals(Path.GetFileNameWithoutExtension(self), StringComparison.Ordinal))
        {
            // Run through the dotnet host.
            start.ArgumentList.Add(self);
        }
        foreach (string argument in new[] { "menu-handover", RoundOption, aRound.ToString(CultureInfo.InvariantCulture), "--data", aData })
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private static int Round(int aRound, string aData)
    {
        BenchWindow window;
        try
        {
            window = new BenchWindow("menu-handover");
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        using var _ = window;
        var host = new Host(new HostSettings { TouchSource = new ScriptedTouchSource(), DataFolder = aData, CaptureLog = false, ConsoleLog = false });
        SoundBank.UseCacheIn(host.DataFolder.Path);
        GameContent.Install(host);
        host.Start(IntroScene.BuildIndex);
        // As the window does: the game's code is compiled in the background while the film plays.
        CodeWarmup.StartFor(host);
        window.Attach(host, DesktopWindow.MaxFrameSeconds);
        var film = new List<double>();
        var menu = new List<(double Step, double Prepare, double Draw)>();
        var clock = new Stopwatch();
        float delta = 1f / 60f;
        double settled = 0;
        while (settled < SettleSeconds)
        {
            clock.Restart();
            host.Step(delta);
            double stepped = clock.Elapsed.TotalMilliseconds;
            window.Painter.Prepare(host);
            double prepared = clock.Elapsed.TotalMilliseconds;
            window.Draw(host);
            double milliseconds = clock.Elapsed.TotalMilliseconds;
            // The frame whose step ends the film builds the menu at its end, so it is the hand-over's first.
            if (host.Scenes.ActiveBuildIndex == IntroScene.BuildIndex)
            {
                film.Add(milliseconds);
                if (film.Count > 60 * 60)
                {
                    Console.Error.WriteLine("The intro did not hand over to the menu within a minute.");
                    return 1;
                }
            }
            else
            {
                menu.Add((stepped, prepared - stepped, milliseconds - prepared));
                settled += milliseconds / 1000;
            }
            delta = (float)Math.Min(milliseconds / 1000, DesktopWindow.MaxFrameSeconds);
        }
        string memory = Memory();
        host.Shutdown();
        GameContent.ResetStatics();
        if (aRound == 0)
        {
            return 0;
        }
        var totals = menu.Select(m => m.Step + m.Prepare + m.Draw).ToList();
        int longest = totals.IndexOf(totals.Max());
        var (step, prepare, draw) = menu[longest];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round {aRound}: film {film.Count} frames, longest {film.Max():0.0} ms (frame {film.IndexOf(film.Max())}), after its first second {AfterFirstSecond(film):0.0} ms, median {Median(film):0.0} ms; " +
            $"hand-over and {SettleSeconds:0} s of menu: {menu.Count} frames, longest {totals[longest]:0.0} ms (frame {longest}: step {step:0.0}, pictures {prepare:0.0}, drawing {draw:0.0}), " +
            $"{totals.Count(t => t > 50)} over 50 ms; the first frames (step + pictures + drawing) {string.Join(", ", menu.Take(3).Select(Parts))}; settled: {memory}"));
        return 0;
    }

    /// <summary>What the process holds once the menu has settled: the managed heap and the resident pages by kind.</summary>
    private static string Memory()
    {
        var info = GC.GetGCMemoryInfo();
        string status = "";
        if (File.Exists("/proc/self/status"))
        {
            var lines = File.ReadAllLines("/proc/self/status");
            status = string.Join(", ", lines.Where(l => l.StartsWith("VmHWM", StringComparison.Ordinal) || l.StartsWith("VmRSS", StringComparison.Ordinal) || l.StartsWith("Rss", StringComparison.Ordinal))
                .Select(l => string.Join(' ', l.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries))));
        }
        return string.Create(CultureInfo.InvariantCulture, $"managed heap {info.HeapSizeBytes / 1048576.0:0.0} MiB (committed {info.TotalCommittedBytes / 1048576.0:0.0} MiB); {status}");
    }

    private static string Parts((double Step, double Prepare, double Draw) aFrame) =>
        string.Create(CultureInfo.InvariantCulture, $"{aFrame.Step:0.0} + {aFrame.Prepare:0.0} + {aFrame.Draw:0.0}");

    /// <summary>The longest frame once a second of the film has played: the frames before belong to the game's start.</summary>
    private static double AfterFirstSecond(List<double> someFrames)
    {
        double played = 0;
        double longest = 0;
        foreach (double frame in someFrames)
        {
            if (played >= 1000)
            {
                longest = Math.Max(longest, frame);
            }
            played += frame;
        }
        return longest;
    }

    private static double Median(List<double> someValues)
    {
        var sorted = someValues.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
