// The release command: `dotnet run --project build -- release` makes the archives players download
// (and the Debian package) in out/release/. Run from anywhere inside the repo, on Linux.
namespace GoblinTrails.Build;

/// <summary>
/// Parses the command line, finds the repository and hands the chosen systems to Release, then
/// prints the path of each file made. Main checks all arguments before any building starts, so a
/// typing mistake costs nothing. It returns 2 for wrong usage, 1 when the release cannot be made
/// and 0 on success.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: dotnet run --project build -- release [--rid RID]... [--out DIR]
          --rid RID   build only this system (linux-x64, win-x64, osx-x64, osx-arm64); all four by default
          --out DIR   where the archives go (default: out/release in the repo)
        """;

    public static int Main(string[] someArgs)
    {
        if (someArgs.Length == 0 || someArgs[0] != "release")
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var targets = new List<ReleaseTarget>();
        string? output = null;
        for (int i = 1; i < someArgs.Length; i++)
        {
            string name = someArgs[i];
            // Both options take a value, so the next argument is consumed here, before the name is
            // checked. A name at the end of the line gets null and is reported as incomplete.
            string? value = i + 1 < someArgs.Length ? someArgs[++i] : null;
            if (value == null || (name != "--rid" && name != "--out"))
            {
                Console.Error.WriteLine($"error: unknown or incomplete argument \"{name}\"");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            if (name == "--out")
            {
                output = value;
                continue;
            }
            ReleaseTarget? target = ReleaseTarget.All.FirstOrDefault(each => each.Rid == value);
            if (target == null)
            {
                Console.Error.WriteLine($"error: no release for \"{value}\"; one of {string.Join(", ", ReleaseTarget.All.Select(each => each.Rid))}");
                return 2;
            }
            targets.Add(target);
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("error: the release is made on Linux (the Debian package needs dpkg-deb, the archives Unix file modes)");
            return 1;
        }
        try
        {
            string repo = RepoRoot();
            var release = new Release(repo, output ?? Path.Combine(repo, "out", "release"));
            // Without any --rid the list is empty, which means every system.
            foreach (string file in release.Make(targets.Count > 0 ? targets : ReleaseTarget.All))
            {
                Console.WriteLine(file);
            }
            return 0;
        }
        catch (Exception exception) when (exception is ReleaseException or IOException or UnauthorizedAccessException)
        {
            // Expected failures show only their message; other exceptions pass through with their
            // stack trace.
            Console.Error.WriteLine($"error: {exception.Message}");
            return 1;
        }
    }

    // The folder holding the solution file, above the current folder or above this program.
    private static string RepoRoot()
    {
        // The current folder is tried first, so the repository the user stands in wins over the
        // one this program was built in. Each search climbs until Parent is null at the file
        // system's root.
        foreach (string start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "GoblinTrails.slnx")))
                {
                    return folder.FullName;
                }
            }
        }
        throw new ReleaseException("run the release command inside the game's repository (no GoblinTrails.slnx found above here)");
    }
}
