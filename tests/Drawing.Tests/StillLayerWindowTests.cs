// A board too large to redraw every frame is laid from a picture of its still looks: the picture
// must land where the camera sees the board, every corner of it, and leave the rest of the screen alone.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Raylib_cs;

[Collection(WindowCollection.Name)]
public sealed class StillLayerWindowTests
{
    private const int Side = 40;

    [WindowFact]
    public void ALargeBoardLaidFromItsPictureShowsEveryCornerWhereTheCameraSeesIt()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string level = Path.Combine(folder, "large.level");
        // Floor everywhere but two goblins' starts and ends: far more still vertices than are
        // redrawn every frame.
        var rows = Enumerable.Range(0, Side).Select(r => string.Join(' ', Enumerable.Range(0, Side).Select(c => (c, r) switch
        {
            (0, 0) => "R",
            (Side - 1, Side - 1) => "r",
            (Side - 1, 0) => "B",
            (0, Side - 1) => "b",
            _ => ".",
        })));
        File.WriteAllText(level, "name: Large\nindex: 0\nlegend:\n  R start red 90\n  r end red\n  B start blue 180\n  b end blue\ngrid:\n"
            + string.Join('\n', rows.Select(row => "  " + row)) + "\n");
        var corners = new List<Vector3>();
        var outside = new List<Vector3>();
        try
        {
            var image = TestWindow.Shoot(
                1280,
                720,
                () =>
                {
                    var options = new LaunchOptions { LevelFile = level, DataDir = folder };
                    return GameLauncher.CreateHost(options, GameLauncher.ReadLevelFile(options), new MouseTouchSource(), true);
                },
                aHost =>
                {
                    var camera = aHost.MainCamera!;
                    foreach (var (column, row) in new[] { (1, 1), (Side - 2, 1), (1, Side - 2), (Side - 2, Side - 2) })
                    {
                        corners.Add(camera.WorldToScreenPoint(BoardQuery.CellCenter(aHost, column, row)!.Value + new Vector3(0f, 0.1f, 0f)));
                    }
                    // Beside the board's left edge half way down, and a little beyond its far and near edges.
                    var edge = camera.WorldToScreenPoint(BoardQuery.CellCenter(aHost, 0, Side / 2)!.Value);
                    outside.Add(edge - new Vector3(80f, 0f, 0f));
                    outside.Add(camera.WorldToScreenPoint(BoardQuery.CellCenter(aHost, Side / 2, 0)!.Value + new Vector3(0f, 0f, 1.5f)));
                    outside.Add(camera.WorldToScreenPoint(BoardQuery.CellCenter(aHost, Side / 2, Side - 1)!.Value + new Vector3(0f, 0f, -1.5f)));
                },
                // A level opens black and clears over its first one and a half seconds.
                120,
                "large-board.png");
            try
            {
                // The screen's corner, far from the board, shows what the frame was cleared to.
                Rgba background = Pixel(image, new Vector3(4f, image.Height - 4f, 0f));
                foreach (var corner in corners)
                {
                    Assert.NotEqual(background, Pixel(image, corner));
                }
                foreach (var point in outside)
                {
                    Assert.Equal(background, Pixel(image, point));
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    private static Rgba Pixel(Image anImage, Vector3 aScreenPoint)
    {
        Color c = Raylib.GetImageColor(anImage, (int)aScreenPoint.X, (int)aScreenPoint.Y);
        return new Rgba(c.R, c.G, c.B, 255);
    }
}
