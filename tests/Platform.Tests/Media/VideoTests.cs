// Plays written Motion JPEG videos: headless playback follows the file's frame count and rate at
// any frame time, decoding ahead hands over frames in order, and damaged or missing files are one
// error line each and never prepared. Random damage to a file is refused, never a crash.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Most tests write a small clip with TestVideo, often damage its bytes, and play it through a host
/// made by the Player helper. Playback time moves only when the test steps the host, while pictures
/// are decoded at their own pace and fetched with TakeFrame. Tests that look at pictures therefore
/// wait between steps until one arrives or an error is logged, with a deadline on the real clock so
/// a stalled decoder fails the test and does not hang it. Other tests read the file with AviVideo
/// directly, to check its index or to find the bytes to damage.
/// </summary>
public class VideoTests
{
    /// <summary>
    /// Sets the path before the first step, so the player goes live already knowing its file.
    /// Nothing is prepared or played yet. The caller must dispose the host, which the tests do with
    /// a discarded using variable.
    /// </summary>
    private static (Host Host, VideoPlayer Player) Player(string aPath)
    {
        VideoPlayer player = null!;
        var host = TestHost.Running(aHost =>
        {
            player = aHost.CreateObject("Intro").AddBehaviour<VideoPlayer>();
            player.FilePath = aPath;
        });
        host.Step(TestHost.Frame);
        return (host, player);
    }

    [Fact]
    public void TheHostKnowsItsVideoPlayersFromWhenTheyGoLiveUntilTheyAreGoneOrTheSceneIsLeft()
    {
        using var host = TestHost.Make(new SceneDefinition(0, "First", _ => { }), new SceneDefinition(1, "Second", _ => { }));
        host.Start(0);
        host.Step(TestHost.Frame);
        // The first scene builds nothing, so any player listed later was added by the test.
        Assert.Empty(host.VideoPlayers);

        // One that comes later, and one built apart that joins when it is placed in the scene.
        var later = host.CreateObject("Later").AddBehaviour<VideoPlayer>();
        var template = new Template("Screen", "Untagged", aRoot => aRoot.AddBehaviour<VideoPlayer>());
        host.Step(TestHost.Frame);
        // The template alone adds nothing to the list, even after a step. Its player counts only
        // once Instantiate has placed it.
        Assert.Equal([later], host.VideoPlayers);
        var placed = host.Instantiate(template).GetBehaviour<VideoPlayer>()!;
        host.Step(TestHost.Frame);
        Assert.Equal([later, placed], host.VideoPlayers);

        // Each removal is checked after a further step. The first goes by destroying the owner,
        // the second by leaving the scene with the placed player still alive in it.
        host.Destroy(later.Owner);
        host.Step(TestHost.Frame);
        Assert.Equal([placed], host.VideoPlayers);
        host.Scenes.LoadScene(1);
        host.Step(TestHost.Frame);
        Assert.Empty(host.VideoPlayers);
    }

    [Fact]
    public void TheWriterMakesAFileWhoseIndexHasItsFramesSizeAndRate()
    {
        using var folder = new TemporaryFolder();
        var video = AviVideo.Read(TestVideo.Write(folder.Path, 12, 12.5f));

        Assert.Equal((TestVideo.Width, TestVideo.Height, 12), (video.Width, video.Height, video.FrameCount));
        Assert.Equal(12.5f, video.FrameRate, 3);
        // 12 frames at 12.5 a second last 12 / 12.5 = 0.96 seconds.
        Assert.Equal(0.96f, video.Duration, 3);
    }

    /// <summary>
    /// The clip has 12 frames at 10 a second, so 1.2 seconds. Steps of 0.5 are far longer than a
    /// frame and steps of 1/144 far shorter, yet both must count 12 frames. No picture is ever
    /// taken here, so the count cannot depend on someone showing them.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.5f)]
    public void PlaybackFollowsTheFilesFrameCountAndRateAtAnyFrameTime(float aDelta)
    {
        using var folder = new TemporaryFolder();
        var (host, player) = Player(TestVideo.Write(folder.Path));
        using var _ = host;
        int finished = 0;
        player.Finished.Add(() => finished++);

        player.Prepare();
        Assert.True(player.IsPrepared);
        player.Play();
        var seen = new List<int>();
        int frames = 0;
        // The cap ends the loop if playback never does. The counter rises only while the player
        // still plays, so after a normal end it is the number of steps made.
        while (player.IsPlaying && frames++ < 10_000)
        {
            host.Step(aDelta);
            seen.Add(player.FrameIndex);
        }

        Assert.Equal(12, player.FramesPlayed);
        Assert.Equal(1.2f, player.Time, 4);
        Assert.Equal(1, finished);
        // Playback must end on the first step that reaches 1.2 seconds. With steps of 0.5 that is
        // the third: 1.5 is enough and 1.0 is not. The small allowance covers float rounding, as
        // when 36 steps of 1/30 should give exactly 1.2.
        Assert.True(frames * aDelta >= 1.2f - 1e-3f && (frames - 1) * aDelta < 1.2f, $"{frames} frames of {aDelta}");
        // With long steps some indices are skipped, so the test asks only that the index never
        // goes back.
        Assert.Equal(seen.OrderBy(i => i), seen);
        Assert.True(player.IsPrepared);
    }

    [Fact]
    public void DecodingAheadHandsOverTheFramesOfThePlaybackInOrder()
    {
        using var folder = new TemporaryFolder();
        var (host, player) = Player(TestVideo.Write(folder.Path));
        using var _ = host;
        // Play without Prepare is enough to get the file ready.
        player.Play();
        var shown = new List<int>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (player.IsPlaying && DateTime.UtcNow < deadline)
        {
            // Each frame waits until its frame is decoded, as a slow enough window would.
            VideoFrame? frame;
            // Waits only while the current frame has not been shown. -1 stands for nothing shown
            // yet, so the first pass waits for frame 0. Once the current picture has been taken
            // the loop ends with null and the host steps on, which happens often, as a frame of
            // 0.1 seconds spans about six steps of 1/60.
            while ((frame = player.TakeFrame()) == null && shown.LastOrDefault(-1) != player.FrameIndex && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1);
            }
            if (frame != null)
            {
                Assert.Equal((TestVideo.Width, TestVideo.Height), (frame.Width, frame.Height));
                shown.Add(TestVideo.FrameOf(frame));
            }
            host.Step(1f / 60f);
        }

        // Each frame's number is read back from its colour, so a dropped, doubled or swapped
        // picture breaks this list.
        Assert.Equal(Enumerable.Range(0, 12), shown);
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void ALoopingVideoStartsOverAndKeepsDecoding()
    {
        using var folder = new TemporaryFolder();
        var (host, player) = Player(TestVideo.Write(folder.Path, 4, 10f));
        using var _ = host;
        player.Loop = true;
        player.Play();
        var shown = new List<int>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // FramesPlayed goes on counting over the loops: 10 is two rounds of four frames and half
        // of a third.
        while (player.FramesPlayed < 10 && DateTime.UtcNow < deadline)
        {
            if (player.TakeFrame() is { } frame)
            {
                shown.Add(TestVideo.FrameOf(frame));
            }
            else
            {
                Thread.Sleep(2);
                // Skips the step, so playback time stands still until a picture arrives and none
                // is passed over by a slow decoder.
                continue;
            }
            host.Step(0.1f);
        }

        Assert.True(player.IsPlaying);
        // Each step is exactly one frame long, so the pictures come one by one. Nine of them cover
        // two full rounds and the start of the third.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0 }, shown.Take(9));
    }

    /// <summary>
    /// Each case turns the bytes of a good clip into a bad file. A chunk starts with its
    /// four-letter name followed by its size, so the name's index + 4 is the size field. In "strf"
    /// the height lies 8 bytes into the data, which makes 4 + 4 + 8 = 16.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut in half", b => b[..(b.Length / 2)] },
        { "last byte cut", b => b[..^1] },
        { "cut inside the first frame", b => b[..400] },
        { "header only", b => b[..12] },
        { "empty", _ => Array.Empty<byte>() },
        { "riff size beyond the file", b => Patched(b, 4, 0xFFFF_FFF0) },
        { "frame chunk size beyond its list", b => Patched(b, IndexOf(b, "00dc") + 4, 0x7FFF_FFF0) },
        { "frame shortened inside its chunk", b => Patched(b, IndexOf(b, "00dc") + 4, 100) },
        { "not an avi", b => Patched(b, 8, 0x20574156) },
        // A bottom-up frame is stored with a negative height; the most negative one has no positive twin.
        { "frame height of the most negative number", b => Patched(b, IndexOf(b, "strf") + 16, 0x8000_0000) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsOneErrorLineNamingItAndIsNeverPrepared(string aCase, Func<byte[], byte[]> aDamage)
    {
        using var folder = new TemporaryFolder();
        string good = TestVideo.Write(folder.Path);
        string bad = folder.PathOf("bad.avi");
        File.WriteAllBytes(bad, aDamage(File.ReadAllBytes(good)));
        var (host, player) = Player(bad);
        using var _ = host;

        player.Prepare();
        player.Play();
        host.Steps(30);
        // Preparing, playing, thirty steps and another Play must together give one error line, so
        // a failed file is not reported again on each try.
        player.Play();

        Assert.False(player.IsPrepared, aCase);
        Assert.False(player.IsPlaying, aCase);
        Assert.Null(player.TakeFrame());
        string line = Assert.Single(host.Errors());
        // Only the start is compared, because the reason after the colon differs from case to
        // case.
        Assert.StartsWith($"Video \"{bad}\" cannot be played: ", line);
    }

    [Fact]
    public void AFrameClaimingAnotherSizeIsOneErrorLineInTheWindowAndPlaybackGoesOnWithoutIt()
    {
        using var folder = new TemporaryFolder();
        string path = TestVideo.Write(folder.Path, 4, 10f);
        byte[] bytes = File.ReadAllBytes(path);
        // The second frame's start-of-frame header claims 60000 x 60000 pixels.
        var frame = AviVideo.Read(path).Frames[1];
        // The search result counts from the frame's start, so the frame's offset is added to get a
        // place in the file.
        int sof = bytes.AsSpan((int)frame.Offset, frame.Size).IndexOf(new byte[] { 0xFF, 0xC0 }) + (int)frame.Offset;
        // After the two marker bytes come two of length and one of precision, so the height is at
        // +5 and +6 and the width at +7 and +8, high byte first: 0xEA60 is 60000.
        bytes[sof + 5] = bytes[sof + 7] = 0xEA;
        bytes[sof + 6] = bytes[sof + 8] = 0x60;
        File.WriteAllBytes(path, bytes);
        var (host, player) = Player(path);
        using var _ = host;

        player.Play();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (player.IsPlaying && DateTime.UtcNow < deadline)
        {
            // The wait holds only until the error is logged. From then on every pass steps, since
            // the refused frame never brings a picture and waiting for one would use up the
            // deadline.
            if (player.TakeFrame() == null && host.Errors().Count == 0)
            {
                Thread.Sleep(2);
                continue;
            }
            host.Step(0.1f);
        }

        Assert.Equal($"Video \"{path}\" cannot be played: frame 1 is 60000x60000, not {TestVideo.Width}x{TestVideo.Height}.", Assert.Single(host.Errors()));
        // The refused frame still counts as played, so one bad picture does not shorten the video.
        Assert.Equal(4, player.FramesPlayed);
        Assert.True(player.IsPrepared);
    }

    public static TheoryData<string, byte[], string> BrokenFrames => new()
    {
        // The image data gives way to an end marker at once.
        { "cut", [0xFF, 0xD9], "its image data ends early" },
        // Stuffed 0xFF bytes: nothing but one bits, longer than any code of the luminance table.
        { "garbled", [0xFF, 0x00], "a Huffman code is not in its table" },
    };

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public void ACutOrGarbledFrameIsOneErrorLineAndTheLastGoodFrameStaysWhilePlaybackGoesOn(string aCase, byte[] aPattern, string aReason)
    {
        using var folder = new TemporaryFolder();
        string path = TestVideo.Write(folder.Path, 4, 10f);
        byte[] bytes = File.ReadAllBytes(path);
        var broken = AviVideo.Read(path).Frames[2];
        // A span over the file's bytes, not a copy: what is written through it below lands in the
        // array that is saved.
        var jpeg = bytes.AsSpan((int)broken.Offset, broken.Size);
        int scan = jpeg.IndexOf([(byte)0xFF, (byte)0xDA]);
        // The two bytes after the start-of-scan marker hold the header's length, high byte first
        // and counting themselves. A length of 12 puts the image data at scan + 14.
        int data = scan + 2 + ((jpeg[scan + 2] << 8) | jpeg[scan + 3]);
        // Leaves the headers and the closing two-byte marker alone, so only the compressed data is
        // bad and the fault shows up while decoding.
        for (int at = data; at < jpeg.Length - 2; at++)
        {
            jpeg[at] = aPattern[(at - data) % aPattern.Length];
        }
        File.WriteAllBytes(path, bytes);
        var (host, player) = Player(path);
        using var _ = host;
        int finished = 0;
        player.Finished.Add(() => finished++);

        player.Play();
        var shown = new List<int>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (player.IsPlaying && DateTime.UtcNow < deadline)
        {
            if (player.TakeFrame() is { } frame)
            {
                shown.Add(TestVideo.FrameOf(frame));
            }
            else if (host.Errors().Count == 0 && shown.LastOrDefault(-1) != player.FrameIndex)
            {
                // Waits only for a picture that may still come: no error so far and the current
                // frame not yet shown. After the error the loop steps freely to the end.
                Thread.Sleep(2);
                continue;
            }
            host.Step(0.1f);
        }

        Assert.Equal($"Video \"{path}\" cannot be played: frame 2 cannot be decoded ({aReason}).", Assert.Single(host.Errors()));
        // Frame 3 is intact but is not handed over either. The last picture stays frame 1 while
        // the count still reaches 4 and Finished fires once.
        Assert.Equal([0, 1], shown);
        Assert.Equal((4, 1), (player.FramesPlayed, finished));
        Assert.True(player.IsPrepared, aCase);
    }

    [Fact]
    public void FramesOfAKindTheVideoDecoderLeavesAloneAreDecodedByTheGeneralDecoder()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("progressive.avi");
        byte[] progressive = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Media", "Jpeg", "progressive.jpg"));
        // The writer owns the stream, so the end of this block closes the file before the player
        // opens it. The size given here must be that of the picture, 37 x 21, or its frames would
        // be refused for claiming another size.
        using (var writer = new AviMjpegWriter(File.Create(path), 37, 21, 10f, anOwnsStream: true))
        {
            writer.AddJpeg(progressive);
            writer.AddJpeg(progressive);
        }
        var (host, player) = Player(path);
        using var _ = host;

        player.Play();
        VideoFrame? frame = null;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Ends on a picture, an error or the deadline. The host is not stepped, so this is the
        // first frame.
        while ((frame = player.TakeFrame()) == null && host.Errors().Count == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
        }

        Assert.Empty(host.Errors());
        // The bytes must match exactly, with no tolerance, because the general decoder should have
        // made both. If no picture came, the null fails here.
        Assert.Equal(StbImageSharp.ImageResult.FromMemory(progressive, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data, frame?.Pixels);
    }

    [Fact]
    public void AMissingFileIsOneErrorLine()
    {
        var (host, player) = Player("no-such-intro.avi");
        using var _ = host;

        player.Play();
        player.Play();
        host.Steps(5);

        Assert.False(player.IsPrepared);
        Assert.Equal("Video \"no-such-intro.avi\" cannot be played: the file does not exist.", Assert.Single(host.Errors()));
    }

    [Fact]
    public async Task APipeWhereTheVideoShouldBeIsOneErrorLineAndNeverWaitedOn()
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("video-pipe-").FullName;
        try
        {
            string path = Path.Combine(folder, "intro.avi");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
            {
                mkfifo.WaitForExit();
            }
            // On a worker: an open that waited for a writer would hang the suite instead of failing.
            var run = Task.Run(() =>
            {
                var (host, player) = Player(path);
                using var _ = host;
                player.Play();
                host.Steps(5);
                // The errors are copied into a list before the host is disposed on leaving the
                // worker.
                return (player.IsPrepared, host.Errors().ToList());
            });
            // Whichever ends first is returned. If that is the delay, the check fails after 20
            // seconds even though the worker is still stuck.
            Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))));
            // Awaiting the finished task gives its result, or throws whatever went wrong inside
            // the worker.
            var (prepared, errors) = await run;
            Assert.False(prepared);
            Assert.Equal($"Video \"{path}\" cannot be played: it is a pipe, not a file.", Assert.Single(errors));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RandomDamageIsRefusedOrReadWithinTheFileNeverACrash()
    {
        using var folder = new TemporaryFolder();
        byte[] good = File.ReadAllBytes(TestVideo.Write(folder.Path, 3));
        string path = folder.PathOf("mutated.avi");
        // The fixed seed gives the same damage on every run, so a failure can be repeated.
        var random = new Random(7);
        for (int round = 0; round < 1500; round++)
        {
            byte[] bytes = (byte[])good.Clone();
            int edits = 1 + random.Next(4);
            for (int e = 0; e < edits; e++)
            {
                // Most damage goes to the headers and chunk sizes, where a parser could be misled.
                int at = random.Next(3) == 0 ? random.Next(bytes.Length) : random.Next(Math.Min(bytes.Length, 260));
                // One edit in three may fall anywhere in the file, the others within its first 260
                // bytes.
                bytes[at] = (byte)random.Next(256);
            }
            if (random.Next(4) == 0)
            {
                // A whole header field at one of the extremes a size or a dimension can take.
                uint[] extremes = [0, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFF];
                // Whole steps of four bytes, from 0 up to 256, so that the value replaces one
                // aligned field.
                int field = random.Next(Math.Min(bytes.Length, 260) / 4) * 4;
                BitConverter.TryWriteBytes(bytes.AsSpan(field), extremes[random.Next(extremes.Length)]);
            }
            if (random.Next(5) == 0)
            {
                // Keeps from none to all but one of the bytes, so an empty file can come up too.
                bytes = bytes[..random.Next(bytes.Length)];
            }
            File.WriteAllBytes(path, bytes);
            // Only VideoFormatException counts as a refusal. Any other exception leaves the loop
            // and fails the test.
            try
            {
                var video = AviVideo.Read(path);
                // A file that is still accepted must not list a frame that ends past its last
                // byte, since playback reads at these places.
                Assert.All(video.Frames, f => Assert.InRange(f.Offset + f.Size, 0, bytes.Length));
            }
            catch (VideoFormatException)
            {
            }
        }
    }

    /// <summary>
    /// Overwrites four bytes in a copy, so the good bytes stay as they were.
    /// </summary>
    private static byte[] Patched(byte[] aBytes, int anAt, uint aValue)
    {
        var copy = (byte[])aBytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(anAt), aValue);
        return copy;
    }

    /// <summary>
    /// Finds the first place the name occurs, so the "00dc" cases damage the first frame's chunk.
    /// </summary>
    private static int IndexOf(byte[] aBytes, string aFourCc) => aBytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(aFourCc));
}
