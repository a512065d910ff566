// Writes a Motion JPEG video in an AVI file that ordinary media players open: each frame is
// encoded to JPEG and appended; disposing writes the frame index and the final sizes.
// Tests and the intro-video maker use it; the stream must be seekable.
namespace GoblinTrails.Platform;

using System.Buffers.Binary;
using System.Text;
using StbImageWriteSharp;

/// <summary>
/// Lays out an AVI file front to back: the constructor writes the headers, with zeros where a value
/// is not known yet, and opens the frame list. AddFrame encodes pixels and hands the result to
/// AddJpeg, which appends one chunk and notes its place in an index kept in memory. Dispose appends
/// that index, then seeks back to the remembered positions and fills in the zeros. Until then the
/// headers report no frames, so a video is complete after Dispose and not before.
/// </summary>
public sealed class AviMjpegWriter : IDisposable
{
    private const uint KeyFrame = 0x10;
    private const uint HasIndex = 0x10;

    private readonly Stream myStream;
    private readonly bool myOwnsStream;
    /// <summary>
    /// One entry for each frame, in the order added. The offset runs from the "movi" tag to the
    /// frame's chunk header, not from the start of the file.
    /// </summary>
    private readonly List<(uint Offset, uint Size)> myIndex = new();
    private readonly ImageWriter myEncoder = new();
    private readonly MemoryStream myJpeg = new();
    /// <summary>
    /// These positions mark header fields written as zero and patched by Finish; myMoviStart is
    /// instead the base from which frame offsets and the list's size are counted.
    /// </summary>
    private long myRiffSizeAt;
    private long myTotalFramesAt;
    private long myLengthAt;
    private long myMoviSizeAt;
    private long myMoviStart;
    private uint myLargestFrame;
    private bool myFinished;

    public AviMjpegWriter(Stream aStream, int aWidth, int aHeight, float aFrameRate, int aQuality = 90, bool anOwnsStream = false)
    {
        if (!aStream.CanSeek || !aStream.CanWrite)
        {
            throw new ArgumentException("The video is written to a seekable, writable stream.", nameof(aStream));
        }
        if (aWidth is < 1 or > AviVideo.MaxSide || aHeight is < 1 or > AviVideo.MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(aWidth), $"A video is 1 to {AviVideo.MaxSide} pixels a side, not {aWidth}x{aHeight}.");
        }
        if (!float.IsFinite(aFrameRate) || aFrameRate <= 0f || aFrameRate > AviVideo.MaxFrameRate)
        {
            throw new ArgumentOutOfRangeException(nameof(aFrameRate), $"A frame rate is above 0 and at most {AviVideo.MaxFrameRate}.");
        }
        myStream = aStream;
        myOwnsStream = anOwnsStream;
        Width = aWidth;
        Height = aHeight;
        FrameRate = aFrameRate;
        // Out-of-range quality is pulled into range, not refused: 0 becomes 1 and 150 becomes 100.
        Quality = Math.Clamp(aQuality, 1, 100);
        WriteHeaders();
    }

    /// <summary>A new file (replacing one that is there).</summary>
    public static AviMjpegWriter Create(string aPath, int aWidth, int aHeight, float aFrameRate, int aQuality = 90) =>
        new(new FileStream(aPath, FileMode.Create, FileAccess.ReadWrite, FileShare.None), aWidth, aHeight, aFrameRate, aQuality, true);

    public int Width { get; }

    public int Height { get; }

    public float FrameRate { get; }

    public int Quality { get; }

    public int FrameCount => myIndex.Count;

    /// <summary>Encodes one frame of Width x Height pixels, 4 bytes each (red, green, blue, alpha; alpha is dropped), rows from the top.</summary>
    public void AddFrame(byte[] someRgba)
    {
        if (someRgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"A frame of {Width}x{Height} is {Width * Height * 4} bytes, not {someRgba.Length}.", nameof(someRgba));
        }
        // Emptying the stream keeps its memory, so later frames reuse the same buffer.
        myJpeg.SetLength(0);
        myEncoder.WriteJpg(someRgba, Width, Height, ColorComponents.RedGreenBlueAlpha, myJpeg, Quality);
        // GetBuffer avoids a copy but returns the whole backing array, which can be longer than
        // the image; the span cuts it to the bytes just written.
        AddJpeg(myJpeg.GetBuffer().AsSpan(0, (int)myJpeg.Length));
    }

    /// <summary>Appends a frame that is already a JPEG image of the video's size.</summary>
    public void AddJpeg(ReadOnlySpan<byte> aJpeg)
    {
        ObjectDisposedException.ThrowIf(myFinished, this);
        if (aJpeg.Length > AviVideo.MaxFrameBytes)
        {
            throw new ArgumentException($"A frame is at most {AviVideo.MaxFrameBytes} bytes.", nameof(aJpeg));
        }
        // Taken before the chunk header is written, since the index points at the chunk's tag and
        // not at the JPEG data.
        long at = myStream.Position;
        FourCc("00dc");
        UInt((uint)aJpeg.Length);
        myStream.Write(aJpeg);
        // Chunks start at even positions, so an odd frame gets a pad byte that its size does not
        // count. After a first frame of 101 bytes at offset 4, the second is at 4 + 8 + 101 + 1 =
        // 114.
        if ((aJpeg.Length & 1) != 0)
        {
            myStream.WriteByte(0);
        }
        myIndex.Add(((uint)(at - myMoviStart), (uint)aJpeg.Length));
        myLargestFrame = Math.Max(myLargestFrame, (uint)aJpeg.Length);
    }

    public void Dispose()
    {
        if (myFinished)
        {
            return;
        }
        // Set before finishing, so that a second Dispose does nothing even when Finish threw;
        // AddJpeg refuses frames from here on.
        myFinished = true;
        try
        {
            Finish();
        }
        finally
        {
            myJpeg.Dispose();
            if (myOwnsStream)
            {
                myStream.Dispose();
            }
        }
    }

    private void WriteHeaders()
    {
        // The rate is stored as a fraction, rate over scale, which keeps three decimals: 29.97
        // frames a second becomes 29970 / 1000.
        uint scale = 1000;
        uint rate = (uint)MathF.Round(FrameRate * scale);
        FourCc("RIFF");
        myRiffSizeAt = myStream.Position;
        UInt(0);
        FourCc("AVI ");

        FourCc("LIST");
        // Both list sizes are fixed sums, each nested chunk adding 8 bytes for its tag and size.
        // This one is 192 and the stream list inside it 116; adding or removing a header field
        // means changing them too.
        UInt(4 + (8 + 56) + (8 + 4 + (8 + 56) + (8 + 40)));
        FourCc("hdrl");
        FourCc("avih");
        UInt(56);
        // Microseconds per frame: 40000 at 25 frames a second.
        UInt((uint)MathF.Round(1e6f / FrameRate));
        UInt(0);
        UInt(0);
        UInt(HasIndex);
        myTotalFramesAt = myStream.Position;
        UInt(0);
        UInt(0);
        UInt(1);
        UInt(0);
        UInt((uint)Width);
        UInt((uint)Height);
        for (int i = 0; i < 4; i++)
        {
            UInt(0);
        }

        FourCc("LIST");
        UInt(4 + (8 + 56) + (8 + 40));
        FourCc("strl");
        FourCc("strh");
        UInt(56);
        FourCc("vids");
        FourCc("MJPG");
        UInt(0);
        UInt(0);
        UInt(0);
        UInt(scale);
        UInt(rate);
        UInt(0);
        myLengthAt = myStream.Position;
        UInt(0);
        UInt(0);
        // All bits set means that no particular quality is stated.
        UInt(uint.MaxValue);
        UInt(0);
        UShort(0);
        UShort(0);
        UShort((ushort)Width);
        UShort((ushort)Height);
        FourCc("strf");
        UInt(40);
        UInt(40);
        UInt((uint)Width);
        UInt((uint)Height);
        UShort(1);
        UShort(24);
        FourCc("MJPG");
        UInt((uint)(Width * Height * 3));
        for (int i = 0; i < 4; i++)
        {
            UInt(0);
        }

        FourCc("LIST");
        myMoviSizeAt = myStream.Position;
        UInt(0);
        // The list's size counts its own type tag, so the start is taken before "movi" is written;
        // the first frame therefore has offset 4.
        myMoviStart = myStream.Position;
        FourCc("movi");
    }

    private void Finish()
    {
        // The frame list ends here, before the index, which is a chunk beside it and must stay out
        // of its size.
        long moviEnd = myStream.Position;
        FourCc("idx1");
        UInt((uint)(myIndex.Count * 16));
        foreach (var (offset, size) in myIndex)
        {
            FourCc("00dc");
            UInt(KeyFrame);
            UInt(offset);
            UInt(size);
        }
        long end = myStream.Position;
        // The RIFF size leaves out its own tag and size field, 8 bytes.
        Patch(myRiffSizeAt, (uint)(end - 8));
        Patch(myMoviSizeAt, (uint)(moviEnd - myMoviStart));
        Patch(myTotalFramesAt, (uint)myIndex.Count);
        // The suggested buffer size lies three fields of 4 bytes after the frame count; in the
        // stream header below it directly follows the length. Reordering the fields in
        // WriteHeaders would break both distances.
        Patch(myTotalFramesAt + 12, myLargestFrame);
        Patch(myLengthAt, (uint)myIndex.Count);
        Patch(myLengthAt + 4, myLargestFrame);
        // Patching left the position inside the headers; a caller that keeps the stream finds it
        // at the end of the video.
        myStream.Position = end;
        myStream.Flush();
    }

    private void Patch(long anAt, uint aValue)
    {
        myStream.Position = anAt;
        UInt(aValue);
    }

    private void FourCc(string aCode) => myStream.Write(Encoding.ASCII.GetBytes(aCode));

    /// <summary>
    /// AVI numbers are little-endian whatever the machine, hence the explicit byte order.
    /// </summary>
    private void UInt(uint aValue)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, aValue);
        myStream.Write(bytes);
    }

    private void UShort(ushort aValue)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, aValue);
        myStream.Write(bytes);
    }
}
