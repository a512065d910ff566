// What the video's own JPEG decoder made of a frame: its pixels, a frame of another size than
// the video's (nothing decoded), or an image of a kind it leaves to the general decoder.
namespace GoblinTrails.Platform;

internal enum JpegOutcome
{
    Decoded,
    OtherSize,
    Unsupported,
}
