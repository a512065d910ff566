// The game's icon as the files a desktop installs it from (a 256 x 256 PNG, a Windows ICO, a macOS
// ICNS), painted by the same code as the window's icon. The release build makes them with --make-icons.
namespace GoblinTrails.Desktop;

using System.Buffers.Binary;
using Raylib_cs;

internal static class IconFiles
{
    public const string PngName = "goblintrails.png";
    public const string IcoName = "goblintrails.ico";
    public const string IcnsName = "goblintrails.icns";

    /// <summary>The side of the PNG a Linux menu shows.</summary>
    public const int PngSide = 256;

    /// <summary>Each picture is painted this many times larger and averaged down, for smooth edges.</summary>
    private const int Oversample = 4;

    private static readonly int[] ourIcoSides = [16, 24, 32, 48, 64, 128, 256];

    // The ICNS kinds that hold a PNG, with the side of each.
    private static readonly (string Kind, int Side)[] ourIcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>Writes the three files into <paramref name="aFolder"/>; 0 done, 1 when they could not be written.</summary>
    public static int Run(string aFolder, TextWriter aMessages)
    {
        try
        {
            Directory.CreateDirectory(aFolder);
            var pictures = new Dictionary<int, byte[]>();
            byte[] Rgba(int aSide) => pictures.TryGetValue(aSide, out byte[]? done) ? done : pictures[aSide] = Picture(aSide);
            File.WriteAllBytes(Path.Combine(aFolder, PngName), PngFile.Encode(Rgba(PngSide), PngSide, PngSide));
            File.WriteAllBytes(Path.Combine(aFolder, IcoName), Ico(ourIcoSides.Select(side => (side, Rgba(side)))));
            File.WriteAllBytes(Path.Combine(aFolder, IcnsName), Icns(ourIcnsEntries.Select(entry => (entry.Kind, entry.Side, Rgba(entry.Side)))));
            aMessages.WriteLine($"wrote {PngName}, {IcoName} and {IcnsName} to {aFolder}");
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            aMessages.WriteLine($"error: the icons could not be written to {aFolder}: {exception.Message}");
            return 1;
        }
    }

    /// <summary>The icon on a square of <paramref name="aSide"/> pixels as RGBA bytes, rows top to bottom.</summary>
    public static unsafe byte[] Picture(int aSide)
    {
        int scale = aSide >= 512 ? 1024 / aSide : Oversample;
        int painted = aSide * scale;
        Image image = WindowIcon.Paint(painted);
        try
        {
            var source = new ReadOnlySpan<byte>(image.Data, painted * painted * 4);
            return Shrink(source, painted, scale);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Averages each scale x scale block, weighting colour by coverage so that the transparent
    // (black) outside does not darken the edges.
    private static byte[] Shrink(ReadOnlySpan<byte> someRgba, int aSide, int aScale)
    {
        int side = aSide / aScale;
        byte[] result = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                long red = 0, green = 0, blue = 0, alpha = 0;
                for (int dy = 0; dy < aScale; dy++)
                {
                    int row = ((y * aScale) + dy) * aSide;
                    for (int dx = 0; dx < aScale; dx++)
                    {
                        int at = (row + (x * aScale) + dx) * 4;
                        int a = someRgba[at + 3];
                        red += someRgba[at] * a;
                        green += someRgba[at + 1] * a;
                        blue += someRgba[at + 2] * a;
                        alpha += a;
                    }
                }
                int to = ((y * side) + x) * 4;
                if (alpha > 0)
                {
                    result[to] = (byte)(red / alpha);
                    result[to + 1] = (byte)(green / alpha);
                    result[to + 2] = (byte)(blue / alpha);
                    result[to + 3] = (byte)(alpha / (aScale * aScale));
                }
            }
        }
        return result;
    }

    // An icon directory, then each picture: below 256 pixels as a 32-bit bitmap (every Windows
    // reads those), at 256 as a PNG (as Windows stores its large icons).
    internal static byte[] Ico(IEnumerable<(int Side, byte[] Rgba)> somePictures)
    {
        var images = somePictures.Select(picture => (picture.Side, Bytes: picture.Side >= 256 ? PngFile.Encode(picture.Rgba, picture.Side, picture.Side) : Bitmap(picture.Rgba, picture.Side))).ToList();
        var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        int offset = 6 + (16 * images.Count);
        Span<byte> entry = stackalloc byte[16];
        foreach (var (side, bytes) in images)
        {
            entry.Clear();
            entry[0] = (byte)(side >= 256 ? 0 : side);
            entry[1] = (byte)(side >= 256 ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], bytes.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += bytes.Length;
        }
        foreach (var (_, bytes) in images)
        {
            file.Write(bytes);
        }
        return file.ToArray();
    }

    // A device-independent bitmap as icons hold it: the header says twice the height (the colour
    // rows, then the transparency mask), rows bottom to top, BGRA; the mask is all clear because
    // the alpha channel says everything.
    private static byte[] Bitmap(byte[] someRgba, int aSide)
    {
        int maskRow = ((aSide + 31) / 32) * 4;
        byte[] bytes = new byte[40 + (aSide * aSide * 4) + (maskRow * aSide)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], aSide);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], aSide * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], aSide * aSide * 4);
        for (int y = 0; y < aSide; y++)
        {
            int to = 40 + ((aSide - 1 - y) * aSide * 4);
            for (int x = 0; x < aSide; x++)
            {
                int from = ((y * aSide) + x) * 4;
                bytes[to + (x * 4)] = someRgba[from + 2];
                bytes[to + (x * 4) + 1] = someRgba[from + 1];
                bytes[to + (x * 4) + 2] = someRgba[from];
                bytes[to + (x * 4) + 3] = someRgba[from + 3];
            }
        }
        return bytes;
    }

    // "icns", the file's length, then each entry: its kind, its length with this 8-byte head, a PNG.
    internal static byte[] Icns(IEnumerable<(string Kind, int Side, byte[] Rgba)> someEntries)
    {
        var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (kind, side, rgba) in someEntries)
        {
            byte[] png = PngFile.Encode(rgba, side, side);
            System.Text.Encoding.ASCII.GetBytes(kind, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            body.Write(head);
            body.Write(png);
        }
        var file = new MemoryStream();
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
        file.Write(head);
        body.WriteTo(file);
        return file.ToArray();
    }
}
