// Reads back a 16-bit PCM WAV image the way a player would: header fields and samples as floats.
// Used by the tests to check what the WAV writer and the recorder produced.
using System.Buffers.Binary;
using System.Text;

namespace GoblinTrails.Platform.Tests;

internal sealed record WavImage(int Channels, int SampleRate, int BitsPerSample, int ByteRate, int BlockAlign, uint RiffSize, short[] Samples)
{
    internal static WavImage Parse(byte[] someBytes)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(someBytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(someBytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(someBytes, 12, 4));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(someBytes.AsSpan(20)));
        Assert.Equal("data", Encoding.ASCII.GetString(someBytes, 36, 4));
        int dataBytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(someBytes.AsSpan(40));
        Assert.Equal(someBytes.Length - 44, dataBytes);
        short[] samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(someBytes.AsSpan(44 + 2 * i));
        }
        return new WavImage(
            BinaryPrimitives.ReadUInt16LittleEndian(someBytes.AsSpan(22)),
            (int)BinaryPrimitives.ReadUInt32LittleEndian(someBytes.AsSpan(24)),
            BinaryPrimitives.ReadUInt16LittleEndian(someBytes.AsSpan(34)),
            (int)BinaryPrimitives.ReadUInt32LittleEndian(someBytes.AsSpan(28)),
            BinaryPrimitives.ReadUInt16LittleEndian(someBytes.AsSpan(32)),
            BinaryPrimitives.ReadUInt32LittleEndian(someBytes.AsSpan(4)),
            samples);
    }
}
