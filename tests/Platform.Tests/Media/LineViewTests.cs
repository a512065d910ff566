// A line's points: the count grows with new points at the origin and shrinks keeping the first
// ones; a point outside the line is refused with an error line and changes nothing.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

public class LineViewTests
{
    [Fact]
    public void PointsFollowTheCountAndAPointOutsideTheLineIsAnErrorLine()
    {
        LineView line = null!;
        using var host = TestHost.Running(aHost => line = aHost.CreateObject("Line").AddBehaviour<LineView>());
        host.Step(TestHost.Frame);

        line.PointCount = 3;
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(2, new Vector3(4, 5, 6));
        line.SetPosition(3, new Vector3(7, 8, 9));
        line.SetPosition(-1, Vector3.One);

        Assert.Equal(new[] { new Vector3(1, 2, 3), Vector3.Zero, new Vector3(4, 5, 6) }, line.Points);
        Assert.Equal(new[] { "Line \"Line\" has no point 3 (it has 3).", "Line \"Line\" has no point -1 (it has 3)." }, host.Errors());

        line.PointCount = 2;
        line.PointCount = -4;
        Assert.Empty(line.Points);
        line.PointCount = 2;
        Assert.Equal(new[] { Vector3.Zero, Vector3.Zero }, line.Points);
    }
}
