// Checks the WAV files the game writes: a header players accept, samples scaled and clamped, failures reported.
// Runs with the platform tests, writing only into a temporary folder of its own.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Samples go out through WavWriter, to a memory stream or a file, and come back through
/// WavImage.Parse, which itself asserts the chunk names, the PCM format and the data length. xUnit
/// builds a new instance for each test case, so each starts with an empty folder of its own, which
/// Dispose deletes with its contents. The file tests rely on that when they check what the folder
/// holds afterwards.
/// </summary>
public sealed class WavWriterTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("goblin-wav-").FullName;

    public void Dispose() => Directory.Delete(myFolder, true);

    [Theory]
    [InlineData(2, 44100)]
    [InlineData(1, 22050)]
    public void HeaderDescribesSixteenBitPcm(int aChannels, int aSampleRate)
    {
        using MemoryStream stream = new();

        WavWriter.Write(stream, new float[aChannels * 10], aChannels, aSampleRate);
        WavImage image = WavImage.Parse(stream.ToArray());

        Assert.Equal((aChannels, aSampleRate, 16), (image.Channels, image.SampleRate, image.BitsPerSample));
        // A 16-bit sample takes two bytes, so stereo at 44100 Hz gives 4 bytes a frame and 176400
        // a second.
        Assert.Equal((aSampleRate * aChannels * 2, aChannels * 2), (image.ByteRate, image.BlockAlign));
        // The RIFF size leaves out the first 8 bytes of the file, so the 44-byte header counts as
        // 36.
        Assert.Equal(36u + (uint)(aChannels * 10 * 2), image.RiffSize);
        Assert.Equal(aChannels * 10, image.Samples.Length);
    }

    [Fact]
    public void SamplesAreScaledRoundedAndClamped()
    {
        using MemoryStream stream = new();

        WavWriter.Write(stream, [0f, 0.5f, -0.5f, 1f, -1f, 2f, -7f, float.NaN, float.PositiveInfinity, 1e-6f]);

        // These values fit a scale of 32767: 0.5 gives 16383.5, rounded to 16384, and 1e-6 gives
        // about 0.03, rounded to 0. The negative limit is -32767, which keeps the range symmetric,
        // and NaN becomes silence.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 32767, 0], WavImage.Parse(stream.ToArray()).Samples);
    }

    [Fact]
    public void LongSoundsAreWrittenWholeAcrossChunks()
    {
        float[] samples = new float[2 * 10_000];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (i % 200 - 100) / 100f;
        }
        using MemoryStream stream = new();

        WavWriter.Write(stream, samples);
        short[] read = WavImage.Parse(stream.ToArray()).Samples;

        // Comparing with ToPcm16 sample by sample checks length and order across chunks.
        Assert.Equal(samples.Select(WavWriter.ToPcm16), read);
    }

    [Fact]
    public void WritingAFileReplacesItWhole()
    {
        string path = Path.Combine(myFolder, "take.wav");
        File.WriteAllText(path, "an older take");

        bool written = WavWriter.TryWriteFile(path, [0.25f, -0.25f], out string? error);

        Assert.True(written, error);
        Assert.Null(error);
        Assert.Equal([8192, -8192], WavImage.Parse(File.ReadAllBytes(path)).Samples);
        // Only the finished file may remain, so a leftover helper file would fail here.
        Assert.Equal(["take.wav"], Directory.GetFiles(myFolder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("missing/take.wav", 2, 2, "missing")]
    [InlineData("take.wav", 3, 3, "1 or 2 channels")]
    [InlineData("take.wav", 3, 2, "frames")]
    [InlineData("", 2, 2, "No path")]
    public void FailuresAreReportedAndLeaveNothingBehind(string aPath, int aSampleCount, int aChannels, string aMessagePart)
    {
        // An empty path is passed on as it is, because combining it with the folder would give the
        // folder's own path and test a different failure.
        string path = aPath.Length == 0 ? aPath : Path.Combine(myFolder, aPath);

        bool written = WavWriter.TryWriteFile(path, new float[aSampleCount], out string? error, aChannels);

        Assert.False(written);
        Assert.Contains(aMessagePart, error);
        Assert.Empty(Directory.GetFiles(myFolder));
    }

    [Fact]
    public void WritingToAStreamRefusesImpossibleShapes()
    {
        Assert.Throws<ArgumentException>(() => WavWriter.Write(new MemoryStream(), new float[3], 2));
        // Four samples are two whole stereo frames, so here only the sample rate of 10 can be the
        // reason for refusal.
        Assert.Throws<ArgumentException>(() => WavWriter.Write(new MemoryStream(), new float[4], 2, 10));
    }
}
