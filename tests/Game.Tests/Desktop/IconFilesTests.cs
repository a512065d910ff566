// Checks the icon files the release installs from: each file's directory points at pictures of
// the sizes it claims, and the pictures are the game's face, not an empty square.
namespace GoblinTrails.Game.Tests;

using System.Buffers.Binary;
using GoblinTrails.Desktop;

public sealed class IconFilesTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("icon-files-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    [Fact]
    public void TheThreeFilesHoldEverySizeTheyList()
    {
        Assert.Equal(0, IconFiles.Run(myFolder, TextWriter.Null));

        byte[] png = File.ReadAllBytes(Path.Combine(myFolder, IconFiles.PngName));
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

        byte[] ico = File.ReadAllBytes(Path.Combine(myFolder, IconFiles.IcoName));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sides = new List<int>();
        int end = 6 + (16 * count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Each picture starts where the one before it ended, and a bitmap says its own side.
            Assert.Equal(end, offset);
            end = offset + length;
            if (side < 256)
            {
                Assert.Equal(side, BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(offset + 4)));
                Assert.Equal((40 + (side * side * 4) + (((side + 31) / 32) * 4 * side)), length);
            }
            else
            {
                Assert.Equal(0x89, ico[offset]);
            }
            sides.Add(side);
        }
        Assert.Equal(ico.Length, end);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sides);

        byte[] icns = File.ReadAllBytes(Path.Combine(myFolder, IconFiles.IcnsName));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var kinds = new List<string>();
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            kinds.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(0x89, icns[at + 8]);
        }
        Assert.Contains("ic08", kinds);
        Assert.Contains("ic10", kinds);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    [InlineData(1024)]
    public void ThePictureIsTheFaceOnAClearGround(int aSide)
    {
        byte[] rgba = IconFiles.Picture(aSide);

        Assert.Equal(aSide * aSide * 4, rgba.Length);
        // A corner is clear, the middle of the face is solid green skin.
        Assert.Equal(0, rgba[3]);
        int middle = (((aSide * 40 / 64) * aSide) + (aSide / 2)) * 4;
        Assert.Equal(255, rgba[middle + 3]);
        Assert.True(rgba[middle + 1] > rgba[middle] && rgba[middle + 1] > rgba[middle + 2], "the face is green");
    }
}
