// One decoded frame of a video: its place in the playback (counting on across loops) and its
// pixels, 4 bytes each (red, green, blue, alpha), rows from the top.
namespace GoblinTrails.Platform;

public sealed record VideoFrame(long Sequence, int Width, int Height, byte[] Pixels);
