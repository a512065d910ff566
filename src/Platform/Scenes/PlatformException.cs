// An error raised on purpose to end the current operation with a message for the log.
// The host catches it at the callback boundary and logs its message at error level.
namespace GoblinTrails.Platform;

public sealed class PlatformException : Exception
{
    public PlatformException(string aMessage) : base(aMessage) { }

    /// <summary>How a fault reads in the log: our own message as it stands, any other with its type.</summary>
    public static string Describe(Exception anException) =>
        anException is PlatformException ? anException.Message : $"{anException.GetType().Name}: {anException.Message}";
}
