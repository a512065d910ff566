// One colour component of a JPEG image being decoded: its sampling, its tables, and the plane
// its blocks are decoded into, kept from frame to frame while the frames keep their shape.
namespace GoblinTrails.Platform;

internal sealed class JpegComponent
{
    public int Id;
    public int Horizontal;
    public int Vertical;
    public int QuantTable;
    public int DcTable;
    public int AcTable;
    public int Predictor;

    /// <summary>Samples across and down that lie inside the image.</summary>
    public int Width;
    public int Height;

    /// <summary>Samples of a plane row, whole blocks of every block column of the image's MCUs.</summary>
    public int Stride;
    public byte[] Plane = [];

    /// <summary>For each pixel column of the image: the plane columns left and right of it (inside the image) and the weight of the right one.</summary>
    public int[] Left = [];
    public int[] Right = [];
    public int[] RightWeight = [];
}
