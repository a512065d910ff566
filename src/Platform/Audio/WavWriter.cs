// Writes float samples as a 16-bit PCM WAV file (RIFF), clamped to full scale.
// Used for the headless --wav output and to listen to what tests and benchmarks rendered.
using System.Buffers.Binary;

namespace GoblinTrails.Platform;

public static class WavWriter
{
    private const int HeaderBytes = 44;
    private const int ChunkFrames = 2048;

    /// <summary>
    /// Writes a complete WAV image of interleaved samples to the stream. Samples are clamped to
    /// [-1, 1] and NaN is written as silence. Throws ArgumentException for a channel count other than
    /// 1 or 2, a sample count that is not whole frames, or data too large for a WAV file.
    /// </summary>
    public static void Write(Stream aStream, ReadOnlySpan<float> someInterleavedSamples, int aChannels = SoftwareMixer.ChannelCount, int aSampleRate = SoftwareMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(aStream);
        string? problem = Check(someInterleavedSamples.Length, aChannels, aSampleRate);
        if (problem != null)
        {
            throw new ArgumentException(problem, nameof(someInterleavedSamples));
        }

        long dataBytes = someInterleavedSamples.Length * 2L;
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)aChannels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)aSampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(aSampleRate * aChannels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(aChannels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        aStream.Write(header);

        Span<byte> chunk = stackalloc byte[ChunkFrames * 2 * 2];
        for (int start = 0; start < someInterleavedSamples.Length; start += ChunkFrames * 2)
        {
            ReadOnlySpan<float> part = someInterleavedSamples.Slice(start, Math.Min(ChunkFrames * 2, someInterleavedSamples.Length - start));
            for (int i = 0; i < part.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(chunk[(2 * i)..], ToPcm16(part[i]));
            }
            aStream.Write(chunk[..(part.Length * 2)]);
        }
    }

    /// <summary>
    /// Writes the samples to a file through a temporary file beside it, so an existing file is only
    /// replaced by a complete one. False with a readable message when the file cannot be written.
    /// </summary>
    public static bool TryWriteFile(string aPath, ReadOnlySpan<float> someInterleavedSamples, out string? anError, int aChannels = SoftwareMixer.ChannelCount, int aSampleRate = SoftwareMixer.SampleRate)
    {
        if (string.IsNullOrWhiteSpace(aPath))
        {
            anError = "No path given for the WAV file.";
            return false;
        }
        string? problem = Check(someInterleavedSamples.Length, aChannels, aSampleRate);
        if (problem != null)
        {
            anError = $"Cannot write WAV file \"{aPath}\": {problem}";
            return false;
        }

        try
        {
            using var buffer = new MemoryStream();
            Write(buffer, someInterleavedSamples, aChannels, aSampleRate);
            PendingFile.Write(aPath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            anError = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            anError = $"Cannot write WAV file \"{aPath}\": {exception.Message}";
            return false;
        }
    }

    internal static short ToPcm16(float aSample)
    {
        if (float.IsNaN(aSample))
        {
            return 0;
        }
        float clamped = Math.Clamp(aSample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    private static string? Check(int aSampleCount, int aChannels, int aSampleRate)
    {
        if (aChannels is not (1 or 2))
        {
            return $"a WAV file here has 1 or 2 channels, not {aChannels}.";
        }
        if (aSampleRate is < 1000 or > 384000)
        {
            return $"the sample rate {aSampleRate} Hz lies outside 1000 to 384000 Hz.";
        }
        if (aSampleCount % aChannels != 0)
        {
            return $"{aSampleCount} samples do not divide into frames of {aChannels} channels.";
        }
        if (aSampleCount * 2L > uint.MaxValue - HeaderBytes)
        {
            return "the sound is too long for one WAV file.";
        }
        return null;
    }
}
