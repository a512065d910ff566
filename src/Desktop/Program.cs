// The game's entry point: reads the command line and starts the game in a window or headless.
// Exit status 0 on success, 1 when the game could not run, 2 for bad arguments or files,
// 3 when a level asked to be solved cannot be won.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;

public static class Program
{
    public static int Main(string[] someArgs)
    {
        StartupTrace.Mark("main");
        // Before the first write: a windowed Windows program has no console output until it attaches.
        WindowsConsole.AttachToParent();
        // Whatever a message quotes from outside reaches the terminal as plain text.
        Console.SetError(PrintableWriter.Around(Console.Error));
        Console.SetOut(PrintableWriter.Around(Console.Out));
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(someArgs);
        }
        catch (UsageException exception)
        {
            Console.Error.WriteLine($"error: {exception.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Generate != null || options.Daily != null)
        {
            return GenerateRun.Run(options);
        }
        if (options.Version)
        {
            Console.WriteLine($"Goblin Trails {GameVersion.Text}");
            return 0;
        }
        if (options.Solve != null || options.Solution != null)
        {
            return SolveRun.Run(options);
        }
        if (options.ListLevels)
        {
            return CatalogRun.ListLevels(options, Console.Out);
        }
        if (options.Measure != null)
        {
            return CatalogRun.Measure(options.Measure, Console.Out, Console.Error);
        }
        if (options.MakeIcons != null)
        {
            return IconFiles.Run(options.MakeIcons, Console.Error);
        }
        if (options.MakeIntro != null)
        {
            return IntroMaker.Run(options.MakeIntro, Console.Error);
        }
        try
        {
            var level = GameLauncher.ReadLevelFile(options);
            if (options.Headless)
            {
                return HeadlessRun.Run(options, level);
            }
            return WindowRun.Run(options, level);
        }
        catch (LaunchException exception)
        {
            Console.Error.WriteLine(exception.Plain ? exception.Message : $"error: {exception.Message}");
            return exception.ExitStatus;
        }
    }
}
