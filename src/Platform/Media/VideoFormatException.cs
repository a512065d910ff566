// A video file that cannot be played: missing, unreadable, not Motion JPEG in AVI, or damaged
// (a chunk larger than what holds it, a truncated frame). The message says what is wrong.
namespace GoblinTrails.Platform;

public sealed class VideoFormatException(string aMessage) : Exception(aMessage);
