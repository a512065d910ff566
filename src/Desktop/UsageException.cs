// A command line the game cannot follow: one clear message, then the usage text and exit
// status 2. Raised by CommandLine.Parse.
namespace GoblinTrails.Desktop;

public sealed class UsageException : Exception
{
    public UsageException(string aMessage) : base(aMessage) { }
}
