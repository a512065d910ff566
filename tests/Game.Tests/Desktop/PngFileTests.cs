// Checks the screenshot's PNG encoding: a picture decoded by an independent reader is the one
// written, whatever its width against the vector size; a buffer of the wrong size is refused.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using StbImageSharp;

public class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(37, 5)]
    [InlineData(640, 9)]
    public void ADecodedPictureIsThePictureWritten(int aWidth, int aHeight)
    {
        var random = new Random(aWidth * 31 + aHeight);
        var pixels = new byte[aWidth * aHeight * 4];
        random.NextBytes(pixels);
        // Flat runs as well as noise, so the row filter meets equal and different neighbours.
        pixels.AsSpan(0, pixels.Length / 3).Fill(200);

        var image = ImageResult.FromMemory(PngFile.Encode(pixels, aWidth, aHeight), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((aWidth, aHeight), (image.Width, image.Height));
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, image.SourceComp);
        Assert.Equal(pixels, image.Data);
    }

    [Theory]
    [InlineData(4, 4, 63)]
    [InlineData(4, 4, 65)]
    [InlineData(0, 4, 0)]
    public void ABufferThatIsNotThePictureIsRefused(int aWidth, int aHeight, int aLength)
    {
        Assert.Throws<ArgumentException>(() => PngFile.Encode(new byte[aLength], aWidth, aHeight));
    }
}
