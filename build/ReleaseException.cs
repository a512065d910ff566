// A step of the release that failed: one clear line for the person who ran it, exit status 1.
// Thrown by any step; caught once by the command.
namespace GoblinTrails.Build;

public sealed class ReleaseException(string aMessage) : Exception(aMessage);
