// Ends a script between two frames when the player was asked to stop (Ctrl+C, SIGTERM); the
// run itself still ends the normal way.
namespace GoblinTrails.Platform;

/// <summary>Raised when <see cref="ScriptPlayer.StopRequested"/> says so, to end a long script between two frames.</summary>
public sealed class ScriptStoppedException : Exception
{
    public ScriptStoppedException() : base("The script was stopped.") { }
}
