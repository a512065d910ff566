// A script command aimed at a cell the finger cannot reach: off the board, or no camera to aim
// with. Raised by ScriptPlayer; the headless runner reports it with the script line.
namespace GoblinTrails.Platform;

/// <summary>A command aimed at a cell the finger cannot reach: off the board, or no camera to aim with.</summary>
public sealed class ScriptAimException : Exception
{
    public ScriptAimException(string aMessage) : base(aMessage) { }
}
