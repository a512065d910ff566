// What the command line asked for: which scene or level file, window or headless, and the
// automation switches (script, dump, record, screenshot, frames, time step, data folder, wav), or
// a level to solve instead of playing.
namespace GoblinTrails.Desktop;

public sealed record LaunchOptions
{
    public int? Scene { get; init; }

    public string? LevelFile { get; init; }

    public bool Headless { get; init; }

    public float DeltaTime { get; init; } = 1f / 60f;

    public string? DataDir { get; init; }

    public string? Script { get; init; }

    public string? Dump { get; init; }

    /// <summary>A window run writes its input here as a script that a headless run replays.</summary>
    public string? Record { get; init; }

    public string? Screenshot { get; init; }

    public int? Frames { get; init; }

    public string? Wav { get; init; }

    public int Width { get; init; } = 1280;

    /// <summary>The size came from --size: a saved window size preset does not override it.</summary>
    public bool SizeGiven { get; init; }

    public int Height { get; init; } = 720;

    public bool Help { get; init; }

    /// <summary>Print the game's version and quit.</summary>
    public bool Version { get; init; }

    /// <summary>Paint the game's icon files into this folder, then quit.</summary>
    public string? MakeIcons { get; init; }

    /// <summary>Make the intro video into this file, then quit.</summary>
    public string? MakeIntro { get; init; }

    /// <summary>A level file (or "all" for the shipped ones) to solve instead of playing.</summary>
    public string? Solve { get; init; }

    /// <summary>With <see cref="Solve"/>: also count the first steps that lead only to dead ends.</summary>
    public bool DeadEnds { get; init; }

    /// <summary>A level file whose solution is written as an input script to <see cref="ScriptOut"/>.</summary>
    public string? Solution { get; init; }

    public string? ScriptOut { get; init; }

    /// <summary>With <see cref="Solution"/>: the script plays the solution by keys alone.</summary>
    public bool Keys { get; init; }

    /// <summary>Opens the level editor (scene 13).</summary>
    public bool Editor { get; init; }

    /// <summary>With <see cref="Editor"/>: the level file the editor starts on, instead of a new board.</summary>
    public string? EditorFile { get; init; }

    /// <summary>A folder to write generated, solver-proven levels into.</summary>
    public string? Generate { get; init; }

    /// <summary>The first seed --generate tries; each further candidate takes the next.</summary>
    public ulong? Seed { get; init; }

    /// <summary>How many levels --generate writes.</summary>
    public int? Count { get; init; }

    public int? Goblins { get; init; }

    /// <summary>Columns and rows of a generated board (--board CxR).</summary>
    public (int Columns, int Rows)? Board { get; init; }

    /// <summary>The mechanics a generated level may use (--mechanics bridge,portal,plate).</summary>
    public Game.GeneratorMechanics? Mechanics { get; init; }

    /// <summary>The day whose daily puzzle --daily writes to <see cref="Out"/>.</summary>
    public DateOnly? Daily { get; init; }

    public string? Out { get; init; }

    /// <summary>Print the catalog's levels, one line each, instead of playing.</summary>
    public bool ListLevels { get; init; }

    /// <summary>A catalog level ID ("C-N") to start on.</summary>
    public string? Level { get; init; }

    /// <summary>A catalog root folder whose chapters get their measured.txt written, instead of playing.</summary>
    public string? Measure { get; init; }

    /// <summary>The day the run takes as today (the daily puzzle and its streak), instead of the computer's.</summary>
    public DateOnly? Today { get; init; }
}
