// Reads the chunks of an AVI (RIFF) file into the index of its Motion JPEG video. Every size is
// checked against what holds it before anything is read, and reads go into one small buffer.
namespace GoblinTrails.Platform;

using System.Buffers.Binary;
using System.Text;

/// <summary>
/// Parse checks the RIFF header, then Walk goes through the chunks and calls itself for each list,
/// while Chunk picks out the header fields and records where the video frames lie. What the walk
/// gathers stays in fields, and Parse judges it once the walk is over. The frame index comes from
/// the frame list itself; an index chunk in the file is passed over. Nothing is reset between runs,
/// so an instance serves one Parse.
/// </summary>
internal sealed class AviParser(string aPath, Stream aStream)
{
    private const int MaxDepth = 8;
    // Encoders may pad a frame after its end marker; this many trailing zero bytes are allowed.
    private const int MaxPadding = 64;

    /// <summary>
    /// Each ReadAt overwrites this from the start, so values needed later must be copied out first.
    /// It has to hold at least MaxPadding bytes for CheckMarkers.
    /// </summary>
    private readonly byte[] myHeader = new byte[64];
    private readonly List<AviFrame> myFrames = new();
    /// <summary>
    /// Counts the stream lists met so far; the one being read has the number myStreams - 1, which
    /// is also the number in its chunk names.
    /// </summary>
    private int myStreams;
    private int myVideoStream = -1;
    private int myWidth;
    private int myHeight;
    private uint myMicrosecondsPerFrame;
    private uint myRate;
    private uint myScale;
    private bool myMjpeg;
    private bool mySawMovie;

    public AviVideo Parse()
    {
        long length = aStream.Length;
        if (length < 12)
        {
            throw new VideoFormatException($"the file is {length} bytes, too short for an AVI header");
        }
        ReadAt(0, 12);
        if (FourCc(0) != "RIFF" || FourCc(8) != "AVI ")
        {
            throw new VideoFormatException("it is not an AVI file (no RIFF AVI header)");
        }
        // The stored size counts what follows the first 8 bytes. Bytes after that end are ignored,
        // but a file shorter than it is refused.
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(myHeader.AsSpan(4));
        if (riffEnd > length)
        {
            throw new VideoFormatException($"the file is truncated: its header says {riffEnd} bytes but it has {length}");
        }
        Walk(12, riffEnd, "", 0);
        if (myVideoStream < 0)
        {
            throw new VideoFormatException("it has no video stream");
        }
        if (!myMjpeg)
        {
            throw new VideoFormatException("its video is not Motion JPEG");
        }
        if (myWidth is < 1 or > AviVideo.MaxSide || myHeight is < 1 or > AviVideo.MaxSide)
        {
            throw new VideoFormatException($"its frames are {myWidth}x{myHeight}; each side must be 1 to {AviVideo.MaxSide} pixels");
        }
        // The stream's own fraction comes first, such as 30000 / 1001 for about 29.97; without it
        // the main header's frame time is used, 40000 microseconds giving 25. With neither, the
        // rate is 0 and refused below.
        float rate = myRate > 0 && myScale > 0 ? (float)((double)myRate / myScale)
            : myMicrosecondsPerFrame > 0 ? (float)(1e6 / myMicrosecondsPerFrame) : 0f;
        if (!(rate > 0f) || rate > AviVideo.MaxFrameRate)
        {
            throw new VideoFormatException($"its frame rate ({rate}) is not between 0 and {AviVideo.MaxFrameRate} frames a second");
        }
        // Empty frames repeat the one before, so a video of nothing else has no picture to show.
        if (!mySawMovie || myFrames.Count == 0 || myFrames.TrueForAll(f => f.Size == 0))
        {
            throw new VideoFormatException("it holds no frames");
        }
        for (int i = 0; i < myFrames.Count; i++)
        {
            CheckMarkers(i, myFrames[i]);
        }
        return new AviVideo(aPath, myWidth, myHeight, rate, myFrames);
    }

    /// <summary>
    /// Reads the chunks between two file positions; aList is the type of the list around them,
    /// empty at the top level. The depth limit keeps a file of endlessly nested lists from
    /// exhausting the stack.
    /// </summary>
    private void Walk(long aStart, long anEnd, string aList, int aDepth)
    {
        if (aDepth > MaxDepth)
        {
            throw new VideoFormatException($"its lists nest deeper than {MaxDepth}");
        }
        long at = aStart;
        while (at < anEnd)
        {
            if (anEnd - at < 8)
            {
                throw new VideoFormatException($"a chunk header at byte {at} is cut off");
            }
            ReadAt(at, 8);
            // Tag and size are copied out now because reading the list type below reuses the
            // buffer.
            string id = FourCc(0);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(myHeader.AsSpan(4));
            long body = at + 8;
            // Compared with what remains in the enclosing list, not the file. With the list ending
            // at 100 and a body at 88, a size of 12 passes and 13 is refused.
            if (size > anEnd - body)
            {
                throw new VideoFormatException($"chunk \"{Printable(id)}\" at byte {at} says {size} bytes but only {anEnd - body} remain");
            }
            if (id == "LIST")
            {
                if (size < 4)
                {
                    throw new VideoFormatException($"list at byte {at} is too short for its type");
                }
                ReadAt(body, 4);
                string type = FourCc(0);
                if (type == "movi")
                {
                    mySawMovie = true;
                }
                else if (type == "strl")
                {
                    myStreams++;
                }
                // The type tag takes the first 4 bytes of the body, so the inner chunks start
                // after it.
                Walk(body + 4, body + size, type, aDepth + 1);
            }
            else
            {
                Chunk(id, body, size, aList);
            }
            // Chunks are padded to an even length; a pad byte beyond the list is tolerated.
            at = body + size + (size & 1);
        }
    }

    /// <summary>
    /// Tags count only inside the list they belong to; anything unrecognised falls through and is
    /// skipped.
    /// </summary>
    private void Chunk(string anId, long aBody, uint aSize, string aList)
    {
        switch (anId)
        {
            case "avih" when aList == "hdrl":
                Need(anId, aSize, 40);
                ReadAt(aBody, 40);
                myMicrosecondsPerFrame = UInt(0);
                // The stream format's size takes precedence, so the main header fills it in only
                // while none is known.
                if (myWidth == 0)
                {
                    // Capped so that a huge value cannot turn negative in the cast; Parse then
                    // refuses it as too large.
                    myWidth = (int)Math.Min(UInt(32), int.MaxValue);
                    myHeight = (int)Math.Min(UInt(36), int.MaxValue);
                }
                return;
            case "strh" when aList == "strl":
                Need(anId, aSize, 36);
                ReadAt(aBody, 36);
                // The first video stream is taken; later ones leave these fields alone.
                if (myVideoStream < 0 && FourCc(0) == "vids")
                {
                    myVideoStream = myStreams - 1;
                    myMjpeg = IsMjpeg(FourCc(4));
                    myScale = UInt(20);
                    myRate = UInt(24);
                }
                return;
            // Applies to the chosen video stream alone, whose "strh" must have come earlier in the
            // same list; an audio format has another layout.
            case "strf" when aList == "strl" && myVideoStream == myStreams - 1 && myVideoStream >= 0:
                Need(anId, aSize, 20);
                ReadAt(aBody, 20);
                myWidth = (int)Math.Min(UInt(4), int.MaxValue);
                // Negative for rows stored bottom up; widened first, as the most negative height has no positive int.
                myHeight = (int)Math.Min(Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(myHeader.AsSpan(8))), int.MaxValue);
                // Either the handler in "strh" or the compression here is enough to name the
                // format.
                myMjpeg |= IsMjpeg(FourCc(16));
                return;
        }
        // Frames may sit directly in "movi" or in "rec " groups inside it. Those met before the
        // video stream is known are not recorded.
        if (aList is "movi" or "rec " && myVideoStream >= 0 && IsVideoChunk(anId))
        {
            if (aSize > AviVideo.MaxFrameBytes)
            {
                throw new VideoFormatException($"frame {myFrames.Count} is {aSize} bytes, more than {AviVideo.MaxFrameBytes}");
            }
            if (myFrames.Count >= AviVideo.MaxFrames)
            {
                throw new VideoFormatException($"it has more than {AviVideo.MaxFrames} frames");
            }
            // The offset is the position in the file of the JPEG data itself, past the chunk
            // header.
            myFrames.Add(new AviFrame(aBody, (int)aSize));
        }
    }

    /// <summary>
    /// A frame's tag is the two-digit stream number and a kind: for stream 1, "01dc" or "01db".
    /// </summary>
    private bool IsVideoChunk(string anId) =>
        anId.Length == 4 && int.TryParse(anId.AsSpan(0, 2), out int stream) && stream == myVideoStream && (anId[2..] == "dc" || anId[2..] == "db");

    private static bool IsMjpeg(string aFourCc) => aFourCc.Equals("MJPG", StringComparison.OrdinalIgnoreCase);

    /// <summary>A frame is a whole JPEG: it starts with the start-of-image marker and ends with end-of-image.</summary>
    private void CheckMarkers(int anIndex, AviFrame aFrame)
    {
        if (aFrame.Size == 0)
        {
            return;
        }
        // The start and end markers take 2 bytes each, so nothing shorter can be whole.
        if (aFrame.Size < 4)
        {
            throw new VideoFormatException($"frame {anIndex} is truncated ({aFrame.Size} bytes)");
        }
        ReadAt(aFrame.Offset, 2);
        if (myHeader[0] != 0xFF || myHeader[1] != 0xD8)
        {
            throw new VideoFormatException($"frame {anIndex} is not a JPEG image");
        }
        // The end marker must lie within the last 64 bytes, so up to 62 zeros may follow it. For a
        // tail ending FF D9 00 00, the loop drops two zeros and finds the marker.
        int tail = Math.Min(aFrame.Size, MaxPadding);
        ReadAt(aFrame.Offset + aFrame.Size - tail, tail);
        int end = tail;
        while (end > 0 && myHeader[end - 1] == 0)
        {
            end--;
        }
        if (end < 2 || myHeader[end - 2] != 0xFF || myHeader[end - 1] != 0xD9)
        {
            throw new VideoFormatException($"frame {anIndex} is truncated (no end-of-image marker)");
        }
    }

    /// <summary>
    /// Called before a header chunk is read, so that the fields taken from it lie inside the chunk
    /// and not in its neighbour.
    /// </summary>
    private static void Need(string anId, uint aSize, int aBytes)
    {
        if (aSize < aBytes)
        {
            throw new VideoFormatException($"its \"{anId}\" header is {aSize} bytes, shorter than {aBytes}");
        }
    }

    private void ReadAt(long anOffset, int aCount)
    {
        aStream.Position = anOffset;
        // Throws when the stream ends early; that is an IOException, which AviVideo.Read turns
        // into a VideoFormatException.
        aStream.ReadExactly(myHeader, 0, aCount);
    }

    private uint UInt(int anAt) => BinaryPrimitives.ReadUInt32LittleEndian(myHeader.AsSpan(anAt));

    private string FourCc(int anAt) => Encoding.ASCII.GetString(myHeader, anAt, 4);

    /// <summary>
    /// A damaged tag can hold control characters; they become question marks in the error message.
    /// </summary>
    private static string Printable(string anId) => new(anId.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
}
