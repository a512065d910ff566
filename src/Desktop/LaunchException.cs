// Why a run could not start (a bad level file, an unknown scene, an unusable data folder):
// reported with exit status 2 before anything is shown.
namespace GoblinTrails.Desktop;

public sealed class LaunchException : Exception
{
    public LaunchException(string aMessage) : base(aMessage) { }
}
