// Severity of a log line. Info is the game's everyday chatter; warnings and errors also reach
// the console so that a player running from a terminal sees them.
namespace GoblinTrails.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
