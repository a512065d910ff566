// The audio pump against stand-in sound cards: one that streams, ones that are missing or
// fail, and the real device of this machine. No window is needed for any of them.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

[Collection(WindowCollection.Name)]
public sealed class AudioPumpTests
{
    /// <summary>A sound card that records what it is handed; it asks for a buffer as many times as it is told to.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public string? Problem { get; init; }

        public bool ThrowOnOpen { get; init; }

        public bool ThrowOnClose { get; init; }

        public bool ThrowOnSend { get; init; }

        public int Due { get; set; }

        public List<float[]> Sent { get; } = [];

        public int SentBeforePlay { get; private set; } = -1;

        public int Closes { get; private set; }

        public int Opens { get; private set; }

        public string? Open(int aSampleRate, int aChannels, int aBufferFrames)
        {
            Opens++;
            Assert.Equal((44100, 2), (aSampleRate, aChannels));
            if (ThrowOnOpen)
            {
                throw new DllNotFoundException("libraylib.so");
            }
            return Problem;
        }

        public void Play() => SentBeforePlay = Sent.Count;

        public bool NeedsBuffer() => Due > 0;

        public void Send(float[] someSamples, int aFrames)
        {
            if (ThrowOnSend)
            {
                throw new AccessViolationException("stream buffer gone");
            }
            Due--;
            Sent.Add(someSamples.AsSpan(0, aFrames * 2).ToArray());
        }

        public void Close()
        {
            Closes++;
            if (ThrowOnClose)
            {
                throw new InvalidOperationException("device gone");
            }
        }
    }

    private static Host NewHost() => new(new HostSettings { ConsoleLog = false });

    private static AudioOutput PlayConstant(Host aHost, float aLevel, double aSeconds)
    {
        var samples = Enumerable.Repeat(aLevel, (int)(aSeconds * 44100)).ToArray();
        var output = aHost.Audio.CreateOutput();
        output.Clip = AudioClip.FromOwnedSamples("level", samples);
        output.Play();
        return output;
    }

    private static int Warnings(Host aHost) => aHost.Capture!.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void BothBuffersAreFilledFromTheMixerBeforePlayingAndRefilledWhenDue()
    {
        using var host = NewHost();
        PlayConstant(host, 0.25f, 1.0);
        var device = new FakeDevice { Due = 5 };
        var pump = new AudioPump(device);

        pump.Open(host);
        Assert.True(pump.IsStreaming);
        Assert.Equal(2, device.SentBeforePlay);
        // However many buffers are due, one frame refills at most the stream's two.
        pump.Pump(host, 1f / 60f);
        Assert.Equal(4, device.Sent.Count);
        pump.Pump(host, 1f / 60f);
        pump.Pump(host, 1f / 60f);
        Assert.Equal(5, device.Sent.Count);
        Assert.All(device.Sent, buffer => Assert.Equal(AudioPump.BufferFrames * 2, buffer.Length));
        Assert.All(device.Sent[0], sample => Assert.Equal(0.25f, sample, 1e-6f));

        pump.Close();
        Assert.Equal(1, device.Closes);
        Assert.False(pump.IsStreaming);
        Assert.Equal(0, Warnings(host));
    }

    [Theory]
    [InlineData("no card", false)]
    [InlineData("no card", true)]
    [InlineData("no library", false)]
    [InlineData("no library", true)]
    [InlineData("stream breaks", true)]
    public void WithoutADeviceOneWarningIsLoggedAndTheMixStillPlaysOutInRealTime(string aFailure, bool aCloseFails)
    {
        using var host = NewHost();
        var output = PlayConstant(host, 0.5f, 0.5);
        var device = aFailure switch
        {
            "no card" => new FakeDevice { Problem = "no sound card answered", ThrowOnClose = aCloseFails },
            "no library" => new FakeDevice { ThrowOnOpen = true, ThrowOnClose = aCloseFails },
            _ => new FakeDevice { Due = 2, ThrowOnSend = true, ThrowOnClose = aCloseFails },
        };
        var pump = new AudioPump(device);

        pump.Open(host);
        for (int frame = 0; frame < 20; frame++)
        {
            pump.Pump(host, 1f / 60f);
        }
        // A third of a second has passed: the half-second sound is still on, as it would be when
        // heard (plus at most the one buffer a stream may have taken before it broke).
        Assert.True(output.IsPlaying);
        Assert.InRange(output.Time, 0.33, 0.334 + (double)AudioPump.BufferFrames / 44100);
        for (int frame = 0; frame < 20; frame++)
        {
            pump.Pump(host, 1f / 60f);
        }
        Assert.False(output.IsPlaying);
        pump.Close();

        Assert.False(pump.IsStreaming);
        Assert.Empty(device.Sent);
        var warning = Assert.Single(host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith(AudioPump.NoDeviceWarning, warning.Text);
    }

    // The window prepares its pumps on a worker while it opens; a run can end before it opens them.
    [Theory]
    [InlineData(null, true)]
    [InlineData(null, false)]
    [InlineData("no sound card answered", true)]
    [InlineData("no sound card answered", false)]
    public void ADevicePreparedEarlyOpensOnceAndIsLetGoOnceWhetherOrNotTheRunOpenedThePump(string? aProblem, bool anOpened)
    {
        using var host = NewHost();
        PlayConstant(host, 0.25f, 1.0);
        var device = new FakeDevice { Problem = aProblem, Due = 2 };
        var pump = new AudioPump(device);

        pump.Prepare();
        pump.Prepare();
        Assert.Equal(1, device.Opens);
        Assert.Empty(device.Sent);
        if (anOpened)
        {
            pump.Open(host);
            Assert.Equal(1, device.Opens);
            Assert.Equal(aProblem == null, pump.IsStreaming);
            Assert.Equal(aProblem == null ? 2 : 0, device.Sent.Count);
            Assert.Equal(aProblem == null ? 0 : 1, Warnings(host));
        }
        pump.Close();
        pump.Close();

        // A device that never answered was let go when it failed, if the pump opened; one that
        // answered is let go by the first close, opened or not.
        Assert.Equal(aProblem == null || anOpened ? 1 : 0, device.Closes);
        Assert.False(pump.IsStreaming);
    }

    [Fact]
    public void TheRealDeviceEitherStreamsOrLeavesOneWarning()
    {
        using var host = NewHost();
        var pump = new AudioPump();
        pump.Open(host);
        pump.Pump(host, 1f / 60f);
        if (pump.IsStreaming)
        {
            Assert.True(pump.BuffersSent >= 2);
            Assert.Equal(0, Warnings(host));
        }
        else
        {
            Assert.Equal(1, Warnings(host));
            Assert.StartsWith(AudioPump.NoDeviceWarning, host.Capture!.Entries.Single().Text);
        }
        pump.Close();
        Assert.False(pump.IsStreaming);
    }
}
