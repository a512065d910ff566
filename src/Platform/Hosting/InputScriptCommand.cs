// One line of an input script: what the finger does and for how long, or which control, pixel,
// object or key it aims at. Produced by InputScript.Parse, played by ScriptPlayer.
namespace GoblinTrails.Platform;

using System.Numerics;

public readonly record struct InputScriptCommand(InputScriptVerb Verb, int Column, int Row, float Seconds, int Count, int Line)
{
    /// <summary>The control or scene object named (press, slide, at NAME, to NAME).</summary>
    public string? Name { get; init; }

    /// <summary>Column of the line where the name, pixel or key starts, for errors found while playing.</summary>
    public int ArgumentColumn { get; init; } = 1;

    /// <summary>A screen pixel (at X Y, to X Y, up X Y), origin top-left.</summary>
    public Vector2? Point { get; init; }

    /// <summary>The slider value of slide.</summary>
    public float Value { get; init; }

    public Key Key { get; init; }
}
