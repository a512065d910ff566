// A script command aimed at something the finger cannot reach: a cell off the board, a control
// that is missing or hidden, an object the camera cannot see. The runner reports it with the line.
namespace GoblinTrails.Platform;

/// <summary>A command aimed at something the finger cannot reach; <see cref="Column"/> is set when the command named it.</summary>
public sealed class ScriptAimException : Exception
{
    public ScriptAimException(string aMessage, int? aColumn = null)
        : base(aMessage) => Column = aColumn;

    public int? Column { get; }
}
