// Start-up and memory of the whole game process against the bare window program, run in turns
// in one session so both see the same machine. Started by `startup` or `memory` on the bench's command line.
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Globalization;
using GoblinTrails.Game;

public static class ProcessComparison
{
    private const string TimeTool = "/usr/bin/time";

    /// <summary>One finished run: wall and CPU seconds and the peak resident memory in KiB.</summary>
    private readonly record struct Usage(double Wall, double Cpu, long PeakKiB);

    /// <summary>
    /// Runs the comparison named by the first argument. Options: --rounds N, --game PATH and
    /// --bare PATH (the executables; the Release builds by default; a path to a .dll is run through
    /// `dotnet`, as a developer runs the game), --seconds S (memory only, default 60), --scene N
    /// (memory only: the scene the game is launched at, 1 the menu; by default the largest shipped level).
    /// </summary>
    public static int Run(string[] someArgs)
    {
        string mode = someArgs[0];
        int rounds = mode == "startup" ? 10 : 1;
        double seconds = 60;
        int? scene = null;
        string root = RepositoryRoot();
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "GoblinTrails");
        string bare = Path.Combine(root, "bench", "BareWindow", "bin", "Release", "net10.0", "GoblinTrails.BareWindow");
        for (int i = 1; i + 1 < someArgs.Length; i += 2)
        {
            switch (someArgs[i])
            {
                case "--rounds":
                    rounds = int.Parse(someArgs[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--game":
                    game = Path.GetFullPath(someArgs[i + 1]);
                    break;
                case "--bare":
                    bare = Path.GetFullPath(someArgs[i + 1]);
                    break;
                case "--seconds":
                    seconds = double.Parse(someArgs[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--scene" when mode == "memory":
                    scene = int.Parse(someArgs[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {someArgs[i]}");
                    return 2;
            }
        }
        foreach (string needed in new[] { game, bare, TimeTool })
        {
            if (!File.Exists(needed))
            {
                Console.Error.WriteLine($"missing {needed}: build the solution in Release first (dotnet build GoblinTrails.slnx -c Release)");
                return 1;
            }
        }
        foreach (string program in new[] { game, bare })
        {
            if (ThroughHost(program) is { } host && !File.Exists(host))
            {
                Console.Error.WriteLine($"{program} runs through dotnet, which is not on PATH");
                return 1;
            }
        }
        string work = Directory.CreateTempSubdirectory("goblintrails-bench-").FullName;
        try
        {
            return mode == "startup" ? StartUp(game, bare, work, rounds) : Memory(game, bare, work, rounds, seconds, scene);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private static int StartUp(string aGame, string aBare, string aWork, int aRounds)
    {
        // Unmeasured runs first warm the disk cache and let the game keep what it makes once (the
        // music, the font atlas) for the next start, as a player's second start would be.
        // The bare program is also run writing no picture: the window library's PNG writer is slow
        // (about a tenth of a second) and the game writes its own, so the second line shows what
        // the game's start-up costs beside the bare window's without the writer's share.
        var games = new List<Usage>();
        var bares = new List<Usage>();
        var silentBares = new List<Usage>();
        string data = Path.Combine(aWork, "data");
        KeepMusic(aGame, data, aWork);
        for (int round = -1; round < aRounds; round++)
        {
            var game = Measure(aGame, ["--scene", "2", "--data-dir", data, "--screenshot", Path.Combine(aWork, "game.png"), "--frames", "1"], aWork);
            var bare = Measure(aBare, [Path.Combine(aWork, "bare.png")], aWork);
            var silentBare = Measure(aBare, ["-"], aWork);
            if (round >= 0)
            {
                games.Add(game);
                bares.Add(bare);
                silentBares.Add(silentBare);
            }
        }
        Report("start-up to the first drawn frame and exit", games, bares);
        Report("the same against a bare window that writes no picture", games, silentBares);
        return 0;
    }

    private static int Memory(string aGame, string aBare, string aWork, int aRounds, double aSeconds, int? aScene)
    {
        string name = "";
        int scene = aScene ?? LargestShippedLevel(out name);
        int frames = (int)Math.Round(aSeconds * 60);
        string what = aScene == null ? $"largest shipped level: scene {scene} \"{name}\"" : $"scene {scene}";
        Console.WriteLine($"{what}, {frames} frames (about {aSeconds} s at the frame cap)");
        var games = new List<Usage>();
        var bares = new List<Usage>();
        // As for start-up: unmeasured runs first make and keep the music, as the first run after
        // an install does once; what is measured is every later run.
        KeepMusic(aGame, Path.Combine(aWork, "data"), aWork);
        for (int round = 0; round < aRounds; round++)
        {
            games.Add(Measure(aGame, ["--scene", scene.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(aWork, "data"), "--screenshot", Path.Combine(aWork, "game.png"), "--frames", frames.ToString(CultureInfo.InvariantCulture)], aWork));
            bares.Add(Measure(aBare, [Path.Combine(aWork, "bare.png"), aSeconds.ToString(CultureInfo.InvariantCulture)], aWork));
        }
        Report($"peak memory after {aSeconds} s", games, bares);
        return 0;
    }

    /// <summary>
    /// Runs the game on the data folder until the music it plays is in the folder's cache. A run
    /// that ends before its music is made leaves none, and then every measured run would make it
    /// again beside its start (seconds of every core); how long that takes depends on the load.
    /// </summary>
    private static void KeepMusic(string aGame, string aData, string aWork)
    {
        string kept = Path.Combine(aData, SoundCache.FolderName, SoundCache.FileNameOf(SoundNames.MenuMusic));
        for (int attempt = 1; !File.Exists(kept); attempt++)
        {
            if (attempt > 5)
            {
                throw new InvalidOperationException($"the game kept no music in {kept} after five runs of 10 s");
            }
            Measure(aGame, ["--scene", "2", "--data-dir", aData, "--screenshot", Path.Combine(aWork, "game.png"), "--frames", "600"], aWork);
        }
    }

    /// <summary>The shipped level with the most cells, by its build index.</summary>
    private static int LargestShippedLevel(out string aName)
    {
        int best = -1;
        int bestCells = -1;
        aName = "";
        for (int index = 0; index < LevelLibrary.LevelCount; index++)
        {
            string path = Path.Combine(LevelLibrary.DefaultFolder, LevelLibrary.FileNameOf(index));
            if (LevelFileParser.TryLoad(path, out var level, out _) && level.Columns * level.Rows > bestCells)
            {
                bestCells = level.Columns * level.Rows;
                best = LevelLibrary.BuildIndexOf(index);
                aName = $"{level.Name}, {level.Columns}x{level.Rows}";
            }
        }
        return best;
    }

    private static Usage Measure(string anExecutable, string[] someArgs, string aWork)
    {
        string report = Path.Combine(aWork, "usage.txt");
        var start = new ProcessStartInfo(TimeTool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-f", "%e %U %S %M", "-o", report })
        {
            start.ArgumentList.Add(argument);
        }
        if (ThroughHost(anExecutable) is { } host)
        {
            start.ArgumentList.Add(host);
        }
        start.ArgumentList.Add(anExecutable);
        foreach (string argument in someArgs)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(anExecutable)} exited with {process.ExitCode}: {errors}");
        }
        string[] parts = File.ReadAllLines(report)[^1].Split(' ');
        double Number(int anIndex) => double.Parse(parts[anIndex], CultureInfo.InvariantCulture);
        return new Usage(Number(0), Number(1) + Number(2), long.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    /// <summary>The `dotnet` host that runs a program given as its .dll (the one on PATH); none for an executable.</summary>
    private static string? ThroughHost(string aProgram)
    {
        if (!aProgram.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        string name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return folders.Select(f => Path.Combine(f, name)).FirstOrDefault(File.Exists) ?? name;
    }

    private static void Report(string aWhat, List<Usage> someGames, List<Usage> someBares)
    {
        static double Median(IEnumerable<double> someValues)
        {
            var sorted = someValues.OrderBy(v => v).ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
        double gameWall = Median(someGames.Select(u => u.Wall));
        double bareWall = Median(someBares.Select(u => u.Wall));
        double gameCpu = Median(someGames.Select(u => u.Cpu));
        double bareCpu = Median(someBares.Select(u => u.Cpu));
        double gamePeak = Median(someGames.Select(u => (double)u.PeakKiB)) / 1024;
        double barePeak = Median(someBares.Select(u => (double)u.PeakKiB)) / 1024;
        Console.WriteLine($"{aWhat}, median of {someGames.Count} runs each:");
        Console.WriteLine($"  wall  game {gameWall,7:0.000} s  bare {bareWall,7:0.000} s  ratio {gameWall / bareWall:0.00} x");
        Console.WriteLine($"  CPU   game {gameCpu,7:0.000} s  bare {bareCpu,7:0.000} s  ratio {gameCpu / bareCpu:0.00} x");
        Console.WriteLine($"  peak  game {gamePeak,7:0.0} MiB bare {barePeak,7:0.0} MiB ratio {gamePeak / barePeak:0.00} x");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "GoblinTrails.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("The bench runs from inside the repository (GoblinTrails.slnx not found above it).");
    }
}
