// The video's own JPEG decoder against others: the pixels of libjpeg's reference decoder on every
// kind of image it reads and the general decoder's on the shipped intro (within the rounding of
// the transforms), kinds it does not read left alone, and a cut or garbled image a clear failure.
namespace GoblinTrails.Platform.Tests;

using StbImageSharp;

public class JpegDecoderTests
{
    /// <summary>
    /// Decoders round the transform and the colour conversion a little differently; a wrong table,
    /// block order or sampling puts whole blocks off by tens.
    /// </summary>
    private const int Tolerance = 6;

    private static string Fixture(string aName) => Path.Combine(AppContext.BaseDirectory, "Media", "Jpeg", aName);

    // One 37 x 21 picture of gradients, a block of red and thin blue lines (edges inside and across
    // blocks, a size of no whole MCU): ImageMagick's `convert -quality 85 -sampling-factor HxV` (its
    // own Huffman tables), `-colorspace Gray` and `-interlace JPEG`; the restart ones by libjpeg's
    // `cjpeg -quality 85 -sample HxV -restart 1B` and `-restart 1`. Each NAME.ppm beside its image
    // is `djpeg -ppm NAME.jpg`. (The general decoder is not the yardstick here: it puts the last
    // column of an odd-width 4:2:2 image off by up to 150.)
    public static TheoryData<string> ReadKinds => new()
    {
        "444",
        "422",
        "420",
        "440",
        "411",
        "grey",
        "420-restart-each-mcu",
        "422-restart-each-row",
    };

    [Theory]
    [MemberData(nameof(ReadKinds))]
    public void EveryKindOfSequentialImageDecodesToTheReferenceDecodersPixels(string aName)
    {
        byte[] jpeg = File.ReadAllBytes(Fixture(aName + ".jpg"));
        var (width, height, expected) = Netpbm(File.ReadAllBytes(Fixture(aName + ".ppm")));
        var pixels = new byte[width * height * 4];

        var outcome = new BaselineJpegDecoder().Decode(jpeg, jpeg.Length, width, height, pixels);

        Assert.Equal(JpegOutcome.Decoded, outcome);
        AssertClose(expected, pixels, aName);
    }

    [Fact]
    public void TheShippedIntroDecodesToTheGeneralDecodersPixelsIntoOneBufferFrameAfterFrame()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi");
        var video = AviVideo.Read(path);
        var decoder = new BaselineJpegDecoder();
        var pixels = new byte[video.Width * video.Height * 4];
        using var file = File.OpenRead(path);
        // Every fifth frame keeps the test short; the frames differ only in what they show.
        for (int index = 0; index < video.FrameCount; index += 5)
        {
            var frame = video.Frames[index];
            var jpeg = new byte[frame.Size];
            file.Position = frame.Offset;
            file.ReadExactly(jpeg);

            Assert.Equal(JpegOutcome.Decoded, decoder.Decode(jpeg, jpeg.Length, video.Width, video.Height, pixels));
            AssertClose(ImageResult.FromMemory(jpeg, ColorComponents.RedGreenBlueAlpha).Data, pixels, $"frame {index}");
        }
    }

    [Theory]
    [InlineData("progressive.jpg", 37, 21, "Unsupported")]
    [InlineData("420.jpg", 36, 21, "OtherSize")]
    public void WhatItDoesNotDecodeIsSaidBeforeAPixelIsWritten(string aName, int aWidth, int aHeight, string anOutcome)
    {
        byte[] jpeg = File.ReadAllBytes(Fixture(aName));
        var pixels = new byte[37 * 21 * 4];
        var decoder = new BaselineJpegDecoder();

        Assert.Equal(anOutcome, decoder.Decode(jpeg, jpeg.Length, aWidth, aHeight, pixels).ToString());
        Assert.All(pixels, p => Assert.Equal(0, p));
        if (anOutcome == "OtherSize")
        {
            Assert.Equal((37, 21), (decoder.Width, decoder.Height));
        }
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "image data cut in half", b => [.. b[..(DataStart(b) + (b.Length - DataStart(b)) / 2)], 0xFF, 0xD9], "its image data ends early" },
        { "image data gone", b => [.. b[..DataStart(b)], 0xFF, 0xD9], "its image data ends early" },
        { "restart marker lost", b => Replaced(b, b.AsSpan().IndexOf([(byte)0xFF, (byte)0xD2]), [0xFF, 0xD5]), "restart marker 2 is missing" },
        { "no end of a segment", b => b[..30], "past the image's end" },
        { "not a JPEG", b => Replaced(b, 0, [0x89, 0x50]), "it does not start as a JPEG image" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedImageSaysWhatIsWrong(string aCase, Func<byte[], byte[]> aDamage, string aMessage)
    {
        byte[] jpeg = aDamage(File.ReadAllBytes(Fixture("420-restart-each-mcu.jpg")));

        var failure = Assert.Throws<InvalidDataException>(() => new BaselineJpegDecoder().Decode(jpeg, jpeg.Length, 37, 21, new byte[37 * 21 * 4]));
        Assert.True(failure.Message.Contains(aMessage, StringComparison.Ordinal), $"{aCase}: {failure.Message}");
    }

    [Fact]
    public void RandomDamageIsDecodedOrRefusedNeverAnotherFault()
    {
        var random = new Random(11);
        var decoder = new BaselineJpegDecoder();
        var pixels = new byte[37 * 21 * 4];
        string[] names = ["420.jpg", "422-restart-each-row.jpg", "grey.jpg"];
        for (int round = 0; round < 600; round++)
        {
            byte[] jpeg = File.ReadAllBytes(Fixture(names[round % names.Length]));
            for (int edit = 1 + random.Next(6); edit > 0; edit--)
            {
                jpeg[random.Next(2, jpeg.Length)] = (byte)random.Next(256);
            }
            int length = random.Next(4) == 0 ? random.Next(2, jpeg.Length) : jpeg.Length;
            try
            {
                decoder.Decode(jpeg, length, 37, 21, pixels);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    /// <summary>A binary PPM or PGM as RGBA pixels; grey is spread to the three channels.</summary>
    private static (int Width, int Height, byte[] Pixels) Netpbm(byte[] aFile)
    {
        string[] header = System.Text.Encoding.ASCII.GetString(aFile, 0, 32).Split((char[])['\n', ' '], 5);
        int width = int.Parse(header[1]);
        int height = int.Parse(header[2]);
        int channels = header[0] == "P5" ? 1 : 3;
        int start = aFile.Length - width * height * channels;
        var pixels = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            for (int c = 0; c < 3; c++)
            {
                pixels[4 * p + c] = aFile[start + p * channels + (channels == 1 ? 0 : c)];
            }
            pixels[4 * p + 3] = 255;
        }
        return (width, height, pixels);
    }

    private static int DataStart(byte[] aJpeg)
    {
        int scan = aJpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xDA]);
        return scan + 2 + ((aJpeg[scan + 2] << 8) | aJpeg[scan + 3]);
    }

    private static byte[] Replaced(byte[] aBytes, int anAt, byte[] someBytes)
    {
        var copy = (byte[])aBytes.Clone();
        someBytes.CopyTo(copy, anAt);
        return copy;
    }

    private static void AssertClose(byte[] anExpected, byte[] anActual, string aWhat)
    {
        Assert.Equal(anExpected.Length, anActual.Length);
        int worst = 0;
        int at = 0;
        for (int i = 0; i < anExpected.Length; i++)
        {
            int difference = Math.Abs(anExpected[i] - anActual[i]);
            if (difference > worst)
            {
                (worst, at) = (difference, i);
            }
        }
        Assert.True(worst <= Tolerance, $"{aWhat}: pixel {at / 4} channel {at % 4} is {anActual[at]}, the general decoder's {anExpected[at]}");
    }
}
