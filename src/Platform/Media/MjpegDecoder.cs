// Decodes a Motion JPEG video ahead of its playback on a worker thread, a few frames at a time,
// and hands the frame the playback has reached to the frame loop without ever making it wait.
// Frames are numbered on across loops, so a looping video decodes its start again in time.
// Pixels go into a few buffers used over and over, so playback gives the collector no work.
namespace GoblinTrails.Platform;

using StbImageSharp;

internal sealed class MjpegDecoder : IDisposable
{
    public const int MaxAhead = 6;
    // Frames decoded ahead stay under this many bytes of pixels (at least two frames).
    private const long AheadBytes = 64L << 20;

    private readonly AviVideo myVideo;
    private readonly bool myLoop;
    private readonly object myLock = new();
    private readonly Queue<VideoFrame> myReady = new();
    private readonly Stack<byte[]> myFree = new();
    private readonly BaselineJpegDecoder myJpeg = new();
    private readonly Thread myThread;
    private readonly int myAhead;
    private long myWanted;
    private long myNext;
    private bool myStopped;
    private string? myError;
    // The frame that could not be decoded: the frames before it are still shown first.
    private long myErrorAt;
    // The frame handed over last: its pixels are the caller's until the next Take.
    private VideoFrame? myLent;

    public MjpegDecoder(AviVideo aVideo, bool aLoop, long aFirst)
    {
        myVideo = aVideo;
        myLoop = aLoop;
        myWanted = aFirst;
        myNext = aFirst;
        myAhead = (int)Math.Clamp(AheadBytes / ((long)aVideo.Width * aVideo.Height * 4), 2, MaxAhead);
        myThread = new Thread(Work) { IsBackground = true, Name = "Video decoder" };
        myThread.Start();
    }

    /// <summary>Why decoding stopped, once the playback has reached a frame that could not be read or decoded.</summary>
    public string? Error
    {
        get
        {
            lock (myLock)
            {
                return myWanted >= myErrorAt ? myError : null;
            }
        }
    }

    /// <summary>Frames decoded and not yet handed over.</summary>
    public int ReadyCount
    {
        get
        {
            lock (myLock)
            {
                return myReady.Count;
            }
        }
    }

    /// <summary>
    /// The latest decoded frame at or before the playback's frame, if one is new; never waits.
    /// Its pixels stay as they are until the next call, which may reuse them.
    /// </summary>
    public VideoFrame? Take(long aSequence)
    {
        lock (myLock)
        {
            if (myLent != null)
            {
                myFree.Push(myLent.Pixels);
                myLent = null;
            }
            if (aSequence < myWanted)
            {
                // Playback went back (it started again): what was decoded ahead is of no use.
                while (myReady.Count > 0)
                {
                    myFree.Push(myReady.Dequeue().Pixels);
                }
                myNext = aSequence;
            }
            myWanted = aSequence;
            VideoFrame? found = null;
            while (myReady.Count > 0 && myReady.Peek().Sequence <= aSequence)
            {
                if (found != null)
                {
                    myFree.Push(found.Pixels);
                }
                found = myReady.Dequeue();
            }
            myLent = found;
            Monitor.PulseAll(myLock);
            return found;
        }
    }

    public void Dispose()
    {
        lock (myLock)
        {
            myStopped = true;
            Monitor.PulseAll(myLock);
        }
        myThread.Join(TimeSpan.FromSeconds(2));
    }

    private void Work()
    {
        byte[] compressed = Array.Empty<byte>();
        byte[]? previous = null;
        long sequence = myNext;
        try
        {
            using var file = PlainFile.OpenRead(myVideo.Path);
            while (true)
            {
                byte[] pixels;
                lock (myLock)
                {
                    while (!myStopped && (myReady.Count >= myAhead || myNext > myWanted + myAhead || (!myLoop && myNext >= myVideo.FrameCount)))
                    {
                        Monitor.Wait(myLock);
                    }
                    if (myStopped)
                    {
                        return;
                    }
                    sequence = myNext;
                    // Only this thread writes pixels, so the frame before stays whole while it is copied.
                    pixels = myFree.Count > 0 ? myFree.Pop() : new byte[myVideo.Width * myVideo.Height * 4];
                }
                int index = (int)(sequence % myVideo.FrameCount);
                var frame = myVideo.Frames[index];
                if (frame.Size == 0)
                {
                    // An empty chunk repeats the frame before it (clear black if there is none yet).
                    if (previous == null)
                    {
                        Array.Clear(pixels);
                    }
                    else if (previous != pixels)
                    {
                        previous.CopyTo(pixels, 0);
                    }
                }
                else
                {
                    if (compressed.Length < frame.Size)
                    {
                        compressed = new byte[frame.Size];
                    }
                    file.Position = frame.Offset;
                    file.ReadExactly(compressed, 0, frame.Size);
                    Decode(index, compressed, frame.Size, pixels);
                }
                previous = pixels;
                lock (myLock)
                {
                    if (sequence == myNext)
                    {
                        myReady.Enqueue(new VideoFrame(sequence, myVideo.Width, myVideo.Height, pixels));
                        myNext++;
                    }
                    else
                    {
                        myFree.Push(pixels);
                    }
                }
            }
        }
        catch (Exception exception)
        {
            lock (myLock)
            {
                myErrorAt = sequence;
                myError = exception is VideoFormatException ? exception.Message : $"a frame cannot be read ({exception.Message})";
            }
        }
    }

    private void Decode(int anIndex, byte[] aJpeg, int aSize, byte[] somePixels)
    {
        JpegOutcome outcome;
        try
        {
            outcome = myJpeg.Decode(aJpeg, aSize, myVideo.Width, myVideo.Height, somePixels);
        }
        catch (InvalidDataException exception)
        {
            throw new VideoFormatException($"frame {anIndex} cannot be decoded ({exception.Message})");
        }
        if (outcome == JpegOutcome.OtherSize)
        {
            throw new VideoFormatException($"frame {anIndex} is {myJpeg.Width}x{myJpeg.Height}, not {myVideo.Width}x{myVideo.Height}");
        }
        if (outcome == JpegOutcome.Unsupported)
        {
            DecodeOther(anIndex, aJpeg, aSize).CopyTo(somePixels, 0);
        }
    }

    /// <summary>A frame of a kind our own decoder leaves alone (progressive, for one), by the general decoder, into an image of its own.</summary>
    private byte[] DecodeOther(int anIndex, byte[] aJpeg, int aSize)
    {
        ImageResult image;
        try
        {
            // The size the image claims is read first, so a damaged frame cannot make the decoder
            // allocate more than one frame of the video's own size.
            using var header = new MemoryStream(aJpeg, 0, aSize, false);
            var info = ImageInfo.FromStream(header);
            if (info is not { } claimed || claimed.Width != myVideo.Width || claimed.Height != myVideo.Height)
            {
                string size = info is { } some ? $"{some.Width}x{some.Height}" : "not a readable JPEG image";
                throw new VideoFormatException($"frame {anIndex} is {size}, not {myVideo.Width}x{myVideo.Height}");
            }
            using var memory = new MemoryStream(aJpeg, 0, aSize, false);
            image = ImageResult.FromStream(memory, ColorComponents.RedGreenBlueAlpha);
        }
        catch (VideoFormatException)
        {
            throw;
        }
        catch (Exception exception)
        {
            throw new VideoFormatException($"frame {anIndex} cannot be decoded ({exception.Message})");
        }
        if (image.Width != myVideo.Width || image.Height != myVideo.Height)
        {
            throw new VideoFormatException($"frame {anIndex} is {image.Width}x{image.Height}, not {myVideo.Width}x{myVideo.Height}");
        }
        return image.Data;
    }
}
