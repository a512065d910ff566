// Reads the command line into launch options. A wrong argument is one clear message and exit
// status 2; nothing is started.
namespace GoblinTrails.Desktop;

using System.Globalization;
using GoblinTrails.Platform;

/// <summary>
/// Turns the argument list into one immutable LaunchOptions value, or throws a UsageException at
/// the first thing that is wrong. Parse walks the arguments once and hands each option that takes a
/// value to a small reader, which moves the shared index onto that value and checks its form. Only
/// when all arguments are read do the checks between options run, so the order in which options are
/// typed does not matter to them. The path checks look at the disk, but no file is opened for the
/// run or written here. The one shared state is the read-only table of path options.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The ranges and defaults in this text are typed by hand and not taken from the parser.
    /// Changing a limit below, such as the 10,000 of --count or the 5 of --goblins, means changing
    /// it here too.
    /// </summary>
    public const string Usage = """
        usage: GoblinTrails [options]
          --scene N           start scene N (0 intro, 1 menu, 2-10 levels, 11 tutorial, 12 sandbox, 13 editor, 14 chapter level)
          --level-file F      play level file F (it takes the place of the level with its index; one without an index plays on its own)
          --headless          no window, no audio device; fixed time step
          --dt S              time step of a headless frame in seconds (default 1/60)
          --data-dir D        folder for the save file (default: the desktop's per-user data folder)
          --script F          play input script F (headless, or before a --screenshot)
          --dump F            write the state as JSON to F ("-" for standard output) when the script ends
                              (in a window: when the window closes)
          --record F          write every frame's touches, keys and time of a window run as a script to F
          --frames N          frames to run (headless without a script; with --screenshot, frames before the picture)
          --screenshot F      save a PNG of the window after --frames frames (default 120), then quit
          --wav F             write what the mixer rendered during a headless run to F
          --size WxH          window or headless screen size in pixels (default 1280x720)
          --solve F           solve level file F ("all": the shipped levels), one line each; exit 3 if one cannot be won
          --dead-ends         with --solve: also count the first steps that lead only to dead ends
          --solution F        write a winning input script for level file F to --script-out
          --script-out S      where --solution writes its script
          --keys              with --solution: the script plays by keys alone (Tab, Space, arrows)
          --generate DIR      write --count solver-proven levels into folder DIR (with --seed)
          --seed S            the first seed --generate tries (each next candidate takes the next seed)
          --count N           how many levels --generate writes (1 to 10000)
          --goblins N         goblins on a generated level (1 to 5, default 3)
          --board CxR         columns and rows of a generated board (default 10x7, 5x5 to 24x16)
          --mechanics LIST    what a generated level may use: bridge,portal,plate (any of them) or none (default)
          --daily YYYY-MM-DD  write that day's daily puzzle to --out
          --out F             where --daily writes the level file
          --list-levels       print every level of the catalog: ID, name, file, goblins, par (tab-separated)
          --level C-N         start catalog level C-N (chapter C, level N; 1-0 the tutorial, 1-1 to 1-9 scenes 2 to 10)
          --measure DIR       solve every level under catalog root DIR and write each chapter's measured.txt
          --date YYYY-MM-DD   the day the run takes as today (the daily puzzle and its streak)
          --make-intro F      draw the intro video from the game into F (a Motion JPEG AVI), then quit
          --editor [F]        open the level editor (scene 13), on level file F if given
          --make-icons D      paint the game's icon into folder D (PNG, ICO, ICNS), then quit
          --version           print the game's version
          --help              this text
        """;

    /// <summary>The shortest time step a run takes.</summary>
    public const float MinSeconds = 1e-6f;

    /// <summary>
    /// An option given twice keeps its last value, though the earlier one must still be valid:
    /// "--scene 2 --scene 5" starts with scene 5. An empty list passes all checks and returns the
    /// defaults.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> someArgs)
    {
        var options = new LaunchOptions();
        // The readers get the index by reference and leave it on the value they used, so the
        // loop's own step lands on the next option. With "--scene 3 --headless", Int moves the
        // index from 0 to 1 and the loop goes on at 2.
        for (int i = 0; i < someArgs.Count; i++)
        {
            string arg = someArgs[i];
            switch (arg)
            {
                // Help does not end the parsing: the remaining arguments and the checks between
                // options still run, so "--help" followed by an unknown argument is an error.
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                // The range only bounds the number; whether a scene with that number exists is not
                // checked here.
                case "--scene":
                    options = options with { Scene = Int(someArgs, ref i, 0, 999) };
                    break;
                case "--level-file":
                    options = options with { LevelFile = Value(someArgs, ref i) };
                    break;
                case "--dt":
                    options = options with { DeltaTime = Seconds(someArgs, ref i) };
                    break;
                // Folder options go through Folder instead of Value because they are not in the
                // path table, so the form check there is the only one they get here.
                case "--data-dir":
                    options = options with { DataDir = Folder(someArgs, ref i) };
                    break;
                case "--script":
                    options = options with { Script = Value(someArgs, ref i) };
                    break;
                case "--dump":
                    options = options with { Dump = Value(someArgs, ref i) };
                    break;
                case "--record":
                    options = options with { Record = Value(someArgs, ref i) };
                    break;
                case "--frames":
                    options = options with { Frames = Int(someArgs, ref i, 1, 10_000_000) };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = Value(someArgs, ref i) };
                    break;
                case "--wav":
                    options = options with { Wav = Value(someArgs, ref i) };
                    break;
                case "--make-intro":
                    options = options with { MakeIntro = Value(someArgs, ref i) };
                    break;
                case "--make-icons":
                    options = options with { MakeIcons = Folder(someArgs, ref i) };
                    break;
                case "--size":
                    var (width, height) = Size(someArgs, ref i);
                    // SizeGiven lets later code tell a size the user typed from the default, even
                    // when both are 1280x720.
                    options = options with { Width = width, Height = height, SizeGiven = true };
                    break;
                case "--solve":
                    options = options with { Solve = Value(someArgs, ref i) };
                    break;
                case "--dead-ends":
                    options = options with { DeadEnds = true };
                    break;
                case "--keys":
                    options = options with { Keys = true };
                    break;
                case "--solution":
                    options = options with { Solution = Value(someArgs, ref i) };
                    break;
                case "--editor":
                    // The file is optional: the next argument is it unless it is an option.
                    options = i + 1 < someArgs.Count && someArgs[i + 1].Length > 0 && !someArgs[i + 1].StartsWith("--", StringComparison.Ordinal)
                        ? options with { Editor = true, EditorFile = someArgs[++i] }
                        : options with { Editor = true };
                    break;
                case "--list-levels":
                    options = options with { ListLevels = true };
                    break;
                case "--level":
                    options = options with { Level = LevelId(someArgs, ref i) };
                    break;
                case "--measure":
                    options = options with { Measure = Folder(someArgs, ref i) };
                    break;
                case "--date":
                    options = options with { Today = Date(someArgs, ref i) };
                    break;
                case "--script-out":
                    options = options with { ScriptOut = Value(someArgs, ref i) };
                    break;
                case "--generate":
                    options = options with { Generate = Folder(someArgs, ref i) };
                    break;
                case "--seed":
                    options = options with { Seed = Seed(someArgs, ref i) };
                    break;
                case "--count":
                    options = options with { Count = Int(someArgs, ref i, 1, 10_000) };
                    break;
                case "--goblins":
                    options = options with { Goblins = Int(someArgs, ref i, 1, 5) };
                    break;
                case "--board":
                    options = options with { Board = BoardSize(someArgs, ref i) };
                    break;
                case "--mechanics":
                    options = options with { Mechanics = Mechanics(someArgs, ref i) };
                    break;
                case "--daily":
                    options = options with { Daily = Date(someArgs, ref i) };
                    break;
                case "--out":
                    options = options with { Out = Value(someArgs, ref i) };
                    break;
                // A bare word that no option took as its value ends up here as well, such as a
                // level file typed without --level-file.
                default:
                    throw new UsageException($"unknown argument \"{Printable.Of(arg)}\"");
            }
        }
        // These checks come first, so when several rules are broken the message about generating
        // is the one the user sees.
        GenerateChecks(options);
        // The two null tests differ exactly when one option is given without the other; both or
        // neither pass.
        if ((options.Solution == null) != (options.ScriptOut == null))
        {
            throw new UsageException("--solution and --script-out go together");
        }
        if (options.Keys && options.Solution == null)
        {
            throw new UsageException("--keys needs --solution");
        }
        if (options.DeadEnds && options.Solve == null)
        {
            throw new UsageException("--dead-ends needs --solve");
        }
        if (options.Solve != null && options.Solution != null)
        {
            throw new UsageException("--solve and --solution cannot be used together");
        }
        // The editor is a scene of its own and takes its file as its own value, so each of these
        // options would name a second thing to start.
        if (options.Editor && (options.Scene != null || options.LevelFile != null || options.Level != null))
        {
            throw new UsageException("--editor cannot be used with --scene, --level-file or --level");
        }
        if (options.Scene != null && options.LevelFile != null)
        {
            throw new UsageException("--scene and --level-file cannot be used together");
        }
        if (options.Level != null && (options.Scene != null || options.LevelFile != null))
        {
            throw new UsageException("--level cannot be used with --scene or --level-file");
        }
        if (!options.Headless && options.Wav != null)
        {
            throw new UsageException("--wav needs --headless");
        }
        // A recording takes down what a person does in the window, so a run without a window or
        // one driven by a script has nothing of that kind to record.
        if (options.Record != null && (options.Headless || options.Script != null))
        {
            throw new UsageException("--record records a window run played by hand; leave out --headless and --script");
        }
        // Runs after most of the checks on combinations, so those are reported before any path is
        // looked up on disk.
        CheckPaths(options);
        // In a window a script is accepted only as the way to reach a picture. Together with the
        // next check this leaves two uses: --script with --headless, or --script with --screenshot
        // and no --headless.
        if (!options.Headless && options.Script != null && options.Screenshot == null)
        {
            throw new UsageException("--script needs --headless, or --screenshot to picture where the script ends");
        }
        if (options.Headless && options.Screenshot != null)
        {
            throw new UsageException("--screenshot needs a window; leave out --headless");
        }
        return options;
    }

    /// <summary>
    /// Keeps the options for generated and daily levels consistent; Parse calls it once all
    /// arguments are read, since each rule compares several options.
    /// </summary>
    private static void GenerateChecks(LaunchOptions anOptions)
    {
        // These three have defaults and stay optional with --generate, but without it they would
        // have no effect, so they are refused there.
        bool shaping = anOptions.Goblins != null || anOptions.Board != null || anOptions.Mechanics != null;
        // Together with the next check this works both ways: --generate requires a seed and a
        // count, and a seed or count requires --generate. "--seed 5" alone passes this test and
        // fails the next.
        if (anOptions.Generate != null && (anOptions.Seed == null || anOptions.Count == null))
        {
            throw new UsageException("--generate needs --seed and --count");
        }
        if (anOptions.Generate == null && (anOptions.Seed != null || anOptions.Count != null || shaping))
        {
            throw new UsageException("--seed, --count, --goblins, --board and --mechanics go with --generate");
        }
        if ((anOptions.Daily == null) != (anOptions.Out == null))
        {
            throw new UsageException("--daily and --out go together");
        }
        if (anOptions.Generate != null && anOptions.Daily != null)
        {
            throw new UsageException("--generate and --daily cannot be used together");
        }
        if ((anOptions.Generate != null || anOptions.Daily != null) && (anOptions.Solve != null || anOptions.Solution != null))
        {
            throw new UsageException("--generate and --daily cannot be used with --solve or --solution");
        }
        // The pattern matches only when a board was given. The limits are asked of
        // GeneratorOptions, whose Problem is null for an acceptable size, so they are not repeated
        // here; "12x9" is tested as 12 columns and 9 rows.
        if (anOptions.Board is var (columns, rows) && new Game.GeneratorOptions { Columns = columns, Rows = rows }.Problem is string problem)
        {
            throw new UsageException($"--board: {problem}");
        }
    }

    /// <summary>
    /// Accepts digits only, with no sign, spaces or separators. The top 1,000,000 values are
    /// refused because each further candidate takes the next seed, and counting up from the very
    /// end would run past the largest ulong. The highest accepted seed is 18446744073708551615.
    /// </summary>
    private static ulong Seed(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string text = Value(someArgs, ref anIndex);
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) || seed > ulong.MaxValue - 1_000_000)
        {
            throw new UsageException($"--seed expects a whole number from 0 to {ulong.MaxValue - 1_000_000}, found \"{text}\"");
        }
        return seed;
    }

    /// <summary>
    /// Checks the form alone: two runs of digits around one lower-case x, columns first. "0x0"
    /// passes here and is left to GenerateChecks, while "12X9" and "12x9x3" do not split into two
    /// parts and fail.
    /// </summary>
    private static (int, int) BoardSize(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string text = Value(someArgs, ref anIndex);
        string[] parts = text.Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int columns) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int rows))
        {
            return (columns, rows);
        }
        throw new UsageException($"--board expects COLUMNSxROWS such as 12x9, found \"{text}\"");
    }

    /// <summary>
    /// Combines the listed names into flags, so their order and repeats make no difference:
    /// "plate,bridge,plate" equals "bridge,plate". The word none counts only when it stands alone;
    /// "bridge,none" is an error.
    /// </summary>
    private static Game.GeneratorMechanics Mechanics(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string text = Value(someArgs, ref anIndex);
        if (text == "none")
        {
            return Game.GeneratorMechanics.None;
        }
        var mechanics = Game.GeneratorMechanics.None;
        foreach (string part in text.Split(','))
        {
            // An empty part, as after the last comma in "bridge,", matches no name and is reported
            // too.
            mechanics |= part switch
            {
                "bridge" => Game.GeneratorMechanics.Bridge,
                "portal" => Game.GeneratorMechanics.Portal,
                "plate" => Game.GeneratorMechanics.Plate,
                _ => throw new UsageException($"--mechanics expects bridge, portal and plate separated by commas, or none, found \"{part}\" in \"{text}\""),
            };
        }
        return mechanics;
    }

    /// <summary>
    /// Every option that names a file, and whether the run writes it. An option that names a file
    /// joins this list with one line, and is then checked with all the others: an output is a file
    /// or a new name (never a folder, a pipe or a device, which a replace would put a file in place
    /// of), and no output names the same file as an input or as another output.
    /// </summary>
    private static readonly (string Option, Func<LaunchOptions, string?> PathOf, bool Written)[] ourPathOptions =
    [
        ("--record", o => o.Record, true),
        ("--level-file", o => o.LevelFile, false),
        ("--script", o => o.Script, false),
        ("--solve", o => o.Solve == "all" ? null : o.Solve, false),
        ("--solution", o => o.Solution, false),
        ("--dump", o => o.Dump == "-" ? null : o.Dump, true),
        ("--screenshot", o => o.Screenshot, true),
        ("--wav", o => o.Wav, true),
        ("--script-out", o => o.ScriptOut, true),
        ("--make-intro", o => o.MakeIntro, true),
        ("--out", o => o.Out, true),
    ];

    /// <summary>
    /// Works in two passes over the path table: the first collects the paths and checks what lies
    /// at each output, the second compares them in pairs. A null path means the option was not
    /// given or its value stands for something other than a file, such as "-" for --dump or "all"
    /// for --solve.
    /// </summary>
    private static void CheckPaths(LaunchOptions anOptions)
    {
        // Plain loops over an array: every start runs this, and a start through dotnet would
        // compile a query over these tuples on the fly first, which takes longer than the checks.
        var paths = new string?[ourPathOptions.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var (option, pathOf, written) = ourPathOptions[i];
            paths[i] = pathOf(anOptions);
            // Only outputs are tested here. A missing file is fine, as the run will create it; an
            // input that is missing is not noticed at this point.
            if (written && paths[i] is string path && PlainFile.KindOf(path) is var kind && kind is not (FileKind.Regular or FileKind.Missing))
            {
                throw new UsageException($"{option} \"{Printable.Of(path)}\" is {PlainFile.Describe(kind)}; the run writes a file there, so give a file or a new name");
            }
        }
        for (int i = 0; i < paths.Length; i++)
        {
            // Starting after i compares each pair once and no entry with itself, at most 55
            // comparisons for the 11 entries. Two inputs may share a file, because reading it
            // twice loses nothing.
            for (int j = i + 1; j < paths.Length; j++)
            {
                // Two outputs over one another, or an output over an input, would lose one of them.
                if (paths[i] is string first && paths[j] is string second && (ourPathOptions[i].Written || ourPathOptions[j].Written) && PlainFile.SameFile(first, second))
                {
                    throw new UsageException($"{ourPathOptions[i].Option} and {ourPathOptions[j].Option} name the same file \"{Printable.Of(second)}\"; give each its own file");
                }
            }
        }
    }

    /// <summary>
    /// Expects the index on the option's name and leaves it on the value; on failure it has not
    /// moved. Any argument that is not empty is taken, even one that begins with dashes, which is
    /// how "-" reaches --dump and how "--scene -1" gets the message about its range.
    /// </summary>
    private static string Value(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string name = someArgs[anIndex];
        if (anIndex + 1 >= someArgs.Count || someArgs[anIndex + 1].Length == 0)
        {
            throw new UsageException($"{name} needs a value");
        }
        anIndex++;
        return someArgs[anIndex];
    }

    /// <summary>
    /// Returns the text as typed instead of the two numbers, so "02-3" keeps its zero. The chapter
    /// starts at 1, but the level may be 0, because 1-0 is the tutorial. Whether the catalog has
    /// such a level is not checked here.
    /// </summary>
    private static string LevelId(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string text = Value(someArgs, ref anIndex);
        string[] parts = text.Split('-');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int chapter) && chapter >= 1 &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            return text;
        }
        throw new UsageException($"--level expects a level ID C-N (chapter, level; for example 2-3), found \"{text}\"");
    }

    /// <summary>
    /// Serves both --date and --daily, so the message takes the option's name from the arguments.
    /// The name has to be read before Value moves the index past it; Folder, Int and Seconds do the
    /// same.
    /// </summary>
    private static DateOnly Date(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string name = someArgs[anIndex];
        string text = Value(someArgs, ref anIndex);
        if (!GoblinTrails.Game.DailyProgress.TryParseDate(text, out var date))
        {
            throw new UsageException($"{name} expects a date YYYY-MM-DD, found \"{text}\"");
        }
        return date;
    }

    /// <summary>
    /// Refuses blank text and text with a null character, which no path can hold. The folder itself
    /// need not exist, since nothing is looked up here.
    /// </summary>
    private static string Folder(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string name = someArgs[anIndex];
        string text = Value(someArgs, ref anIndex);
        if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0)
        {
            throw new UsageException($"{name} expects a folder, found \"{Printable.Of(text)}\"");
        }
        return text;
    }

    /// <summary>
    /// Both bounds are inclusive. Only digits are accepted, so a sign or a space fails, and a
    /// number too large for an int fails to parse and gives the same message as one out of range:
    /// "--count 10001" and "--count 99999999999" read alike.
    /// </summary>
    private static int Int(IReadOnlyList<string> someArgs, ref int anIndex, int aMin, int aMax)
    {
        string name = someArgs[anIndex];
        string text = Value(someArgs, ref anIndex);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < aMin || value > aMax)
        {
            throw new UsageException($"{name} expects a whole number from {aMin} to {aMax}, found \"{Printable.Of(text)}\"");
        }
        return value;
    }

    /// <summary>
    /// The lower bound is written as a negated comparison so that NaN, which compares false with
    /// everything, is refused as well; infinity fails the upper bound. Exponents are allowed, so
    /// "1e-3" is a millisecond, while "1e-7" parses but is too short. The point is the decimal sign
    /// whatever the system's language.
    /// </summary>
    private static float Seconds(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string name = someArgs[anIndex];
        string text = Value(someArgs, ref anIndex);
        // Below a microsecond a frame moves nothing and a run of any length never ends.
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float value) || !(value >= MinSeconds) || value > 1f)
        {
            throw new UsageException($"{name} expects seconds from 0.000001 to 1, found \"{Printable.Of(text)}\"");
        }
        return value;
    }

    /// <summary>
    /// Returns width first; each side must lie from 64 to 8192, both included. A wrong form and a
    /// size out of range share one message: "1280x" fails because its second part is empty,
    /// "32x720" because its width is too small.
    /// </summary>
    private static (int, int) Size(IReadOnlyList<string> someArgs, ref int anIndex)
    {
        string text = Value(someArgs, ref anIndex);
        string[] parts = text.Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) &&
            width is >= 64 and <= 8192 && height is >= 64 and <= 8192)
        {
            return (width, height);
        }
        throw new UsageException($"--size expects WIDTHxHEIGHT from 64x64 to 8192x8192, found \"{Printable.Of(text)}\"");
    }
}
