// The shape of a turning leaf: flat at the start, mirrored over the spine at the end, bound at
// the spine throughout, and in between rolled up off the page with part of it face down.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;

public class PageCurlTests
{
    private const float Width = 520f;
    private const float Height = 640f;

    private static IEnumerable<Vector2> Grid()
    {
        for (int j = 0; j <= 8; j++)
        {
            for (int i = 0; i <= 8; i++)
            {
                yield return new Vector2(i * Width / 8f, j * Height / 8f);
            }
        }
    }

    [Fact]
    public void TheLeafStartsFlatAndEndsMirroredOverTheSpine()
    {
        var start = PageCurl.FoldAt(0f, Width, Height);
        var end = PageCurl.FoldAt(1f, Width, Height);
        foreach (var point in Grid())
        {
            var flat = PageCurl.Bend(point, start);
            Assert.Equal(new Vector3(point, 0f), flat.Position);

            var over = PageCurl.Bend(point, end);
            Assert.True(Vector3.Distance(new Vector3(-point.X, point.Y, 0f), over.Position) < 0.01f, $"{point} ends at {over.Position}");
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    public void DuringTheTurnTheSpineStaysAndTheLeafRollsOffThePageWithoutStretching(float aProgress)
    {
        var fold = PageCurl.FoldAt(aProgress, Width, Height);
        var spineTop = PageCurl.Bend(Vector2.Zero, fold);
        var spineBottom = PageCurl.Bend(new Vector2(0f, Height), fold);
        Assert.Equal(new Vector3(0f, 0f, 0f), spineTop.Position);
        Assert.Equal(new Vector3(0f, Height, 0f), spineBottom.Position);

        var corner = PageCurl.Bend(new Vector2(Width, Height), fold);
        Assert.True(corner.PastFold > 0f && corner.Position.Z > 0f, "the lower outer corner is lifted");
        // Early on the corner is still going up the roll; from then on it has gone over it.
        Assert.True(aProgress < 0.3f || corner.FrontNormal.Z < 0f, "and turned face down");

        // Bending keeps lengths along the leaf: neighbours stay one step apart.
        for (float x = 0f; x < Width; x += Width / 64f)
        {
            var a = PageCurl.Bend(new Vector2(x, Height), fold).Position;
            var b = PageCurl.Bend(new Vector2(x + Width / 64f, Height), fold).Position;
            Assert.InRange(Vector3.Distance(a, b), Width / 64f * 0.97f, Width / 64f * 1.001f);
        }
    }
}
