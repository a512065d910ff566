// Makes the release: paints the icon files with the game's own painter, publishes the game for each
// system (self-contained, trimmed, compiled ahead of time as the shipped build always is), lays out
// each system's folder, packs it, and for Linux also builds the Debian package with dpkg-deb.
namespace GoblinTrails.Build;

using System.Runtime.Versioning;
using GoblinTrails.Game;

// Linux only: the Debian package is built with dpkg-deb, and the archives keep Unix file modes.
[SupportedOSPlatform("linux")]
public sealed class Release(string aRepo, string anOutput)
{
    public const string Package = "goblintrails";

    /// <summary>The game's version, read from the game's own assembly.</summary>
    public static string Version => GameVersion.Text;

    // Outside the output folder, which may be any folder the caller names: nothing of theirs is touched.
    private string Work { get; } = Directory.CreateTempSubdirectory("goblintrails-release-").FullName;

    private string Icons => Path.Combine(Work, "icons");

    private string Desktop => Path.Combine(aRepo, "src", "Desktop");

    /// <summary>Returns the files made, each a full path in the output folder.</summary>
    public IReadOnlyList<string> Make(IReadOnlyList<ReleaseTarget> someTargets)
    {
        Directory.CreateDirectory(anOutput);
        try
        {
            return MakeAll(someTargets);
        }
        finally
        {
            Directory.Delete(Work, recursive: true);
        }
    }

    private List<string> MakeAll(IReadOnlyList<ReleaseTarget> someTargets)
    {
        Commands.Run("dotnet", aRepo, "run", "--project", Desktop, "-c", "Release", "--", "--make-icons", Icons);
        var made = new List<string>();
        foreach (ReleaseTarget target in someTargets)
        {
            string publish = Path.Combine(Work, target.Rid, "publish");
            Commands.Run(
                "dotnet", aRepo, "publish", Desktop, "-c", "Release", "-r", target.Rid, "-o", publish, "-nologo", "-v", "q",
                $"-p:GameIconFile={Path.Combine(Icons, "goblintrails.ico")}");
            // Symbols only help a developer's debugger; a player's archive leaves them out.
            foreach (string symbols in Directory.EnumerateFiles(publish, "*.pdb", SearchOption.AllDirectories))
            {
                File.Delete(symbols);
            }
            string folder = Path.Combine(Work, target.Rid, "stage", target.ArchiveStem(Version));
            string archive = Path.Combine(anOutput, target.ArchiveName(Version));
            // Only the file of this very name is replaced; other versions' archives stay.
            File.Delete(archive);
            switch (target.System)
            {
                case ReleaseSystem.Linux:
                    LayOutLinux(publish, folder, target);
                    Archives.TarGz(folder, archive);
                    made.Add(archive);
                    made.Add(MakeDebian(folder));
                    break;
                case ReleaseSystem.Windows:
                    LayOutWindows(publish, folder, target);
                    Archives.Zip(folder, archive);
                    made.Add(archive);
                    break;
                default:
                    LayOutMac(publish, folder, target);
                    Archives.TarGz(folder, archive);
                    made.Add(archive);
                    break;
            }
        }
        return made;
    }

    // The game in game/, started by the launcher beside it; the menu entry, the icon and the notes at the top.
    private void LayOutLinux(string aPublish, string aFolder, ReleaseTarget aTarget)
    {
        Directory.CreateDirectory(aFolder);
        Directory.Move(aPublish, Path.Combine(aFolder, "game"));
        WriteText(Path.Combine(aFolder, Package), ReleaseTexts.Launcher);
        WriteText(Path.Combine(aFolder, "add-to-menu.sh"), ReleaseTexts.AddToMenu);
        WriteText(Path.Combine(aFolder, $"{Package}.desktop"), ReleaseTexts.DesktopEntry(Package));
        File.Copy(Path.Combine(Icons, "goblintrails.png"), Path.Combine(aFolder, "goblintrails.png"));
        WriteNotes(aFolder, aTarget, "README.txt", "LICENSE");
        Archives.SetModes(aFolder, new HashSet<string> { "game/GoblinTrails", Package, "add-to-menu.sh" });
    }

    // Everything in one folder, as a Windows player expects: the program, its files and the notes.
    private void LayOutWindows(string aPublish, string aFolder, ReleaseTarget aTarget)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(aFolder)!);
        Directory.Move(aPublish, aFolder);
        WriteNotes(aFolder, aTarget, "README.txt", "LICENSE.txt");
    }

    // An application bundle: the game in Contents/MacOS, its icon in Contents/Resources, and the notes beside the bundle.
    private void LayOutMac(string aPublish, string aFolder, ReleaseTarget aTarget)
    {
        string contents = Path.Combine(aFolder, "Goblin Trails.app", "Contents");
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        Directory.Move(aPublish, Path.Combine(contents, "MacOS"));
        File.Copy(Path.Combine(Icons, "goblintrails.icns"), Path.Combine(contents, "Resources", "goblintrails.icns"));
        WriteText(Path.Combine(contents, "Info.plist"), ReleaseTexts.InfoPlist(Version));
        WriteText(Path.Combine(contents, "PkgInfo"), "APPL????");
        WriteNotes(aFolder, aTarget, "README.txt", "LICENSE");
        Archives.SetModes(aFolder, new HashSet<string> { "Goblin Trails.app/Contents/MacOS/GoblinTrails" });
    }

    // The same game as the Linux archive, installed to /opt with a command on the PATH and a menu entry.
    private string MakeDebian(string aLinuxFolder)
    {
        string root = Path.Combine(Work, "deb", $"{Package}_{Version}_amd64");
        string opt = Path.Combine(root, "opt", Package);
        CopyTree(aLinuxFolder, opt);
        File.Delete(Path.Combine(opt, "add-to-menu.sh"));
        File.Delete(Path.Combine(opt, $"{Package}.desktop"));
        string bin = Directory.CreateDirectory(Path.Combine(root, "usr", "bin")).FullName;
        File.CreateSymbolicLink(Path.Combine(bin, Package), $"/opt/{Package}/{Package}");
        string applications = Directory.CreateDirectory(Path.Combine(root, "usr", "share", "applications")).FullName;
        WriteText(Path.Combine(applications, $"{Package}.desktop"), ReleaseTexts.DesktopEntry($"/opt/{Package}/{Package}"));
        string icons = Directory.CreateDirectory(Path.Combine(root, "usr", "share", "icons", "hicolor", "256x256", "apps")).FullName;
        File.Copy(Path.Combine(Icons, "goblintrails.png"), Path.Combine(icons, $"{Package}.png"));
        string doc = Directory.CreateDirectory(Path.Combine(root, "usr", "share", "doc", Package)).FullName;
        File.Copy(Path.Combine(aRepo, "LICENSE"), Path.Combine(doc, "copyright"));
        Archives.SetModes(root, new HashSet<string> { $"opt/{Package}/game/GoblinTrails", $"opt/{Package}/{Package}" });
        long kibibytes = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Sum(file => (new FileInfo(file).Length + 1023) / 1024);
        string control = Directory.CreateDirectory(Path.Combine(root, "DEBIAN")).FullName;
        WriteText(Path.Combine(control, "control"), ReleaseTexts.DebianControl(Package, Version, kibibytes));
        Archives.SetModes(control, new HashSet<string>());
        string deb = Path.Combine(anOutput, $"{Package}_{Version}_amd64.deb");
        File.Delete(deb);
        Commands.Run("dpkg-deb", Work, "--root-owner-group", "-Zxz", "--build", root, deb);
        return deb;
    }

    private void WriteNotes(string aFolder, ReleaseTarget aTarget, string aReadme, string aLicense)
    {
        string lineEnd = aTarget.System == ReleaseSystem.Windows ? "\r\n" : "\n";
        WriteText(Path.Combine(aFolder, aReadme), ReleaseTexts.PlayerReadme(aTarget, Version).ReplaceLineEndings(lineEnd));
        string license = Path.Combine(aRepo, "LICENSE");
        if (!File.Exists(license))
        {
            throw new ReleaseException($"no licence file at {license}");
        }
        WriteText(Path.Combine(aFolder, aLicense), File.ReadAllText(license).ReplaceLineEndings(lineEnd));
    }

    private static void WriteText(string aPath, string aText) => File.WriteAllText(aPath, aText, new System.Text.UTF8Encoding(false));

    private static void CopyTree(string aFrom, string aTo)
    {
        Directory.CreateDirectory(aTo);
        foreach (string folder in Directory.EnumerateDirectories(aFrom, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(aTo, Path.GetRelativePath(aFrom, folder)));
        }
        foreach (string file in Directory.EnumerateFiles(aFrom, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(aTo, Path.GetRelativePath(aFrom, file)));
        }
    }
}
