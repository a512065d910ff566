// Why a run could not start (a bad level file, an unknown scene, an unusable data folder):
// reported with exit status 2 before anything is shown, or with the status it carries.
namespace GoblinTrails.Desktop;

public sealed class LaunchException : Exception
{
    public LaunchException(string aMessage) : base(aMessage) { }

    /// <summary>2 for a bad argument or file; 1 when the game could not run (another run holds its data folder).</summary>
    public int ExitStatus { get; init; } = 2;

    /// <summary>Printed after "error: ", or alone where the message is the whole of what the player needs.</summary>
    public bool Plain { get; init; }
}
