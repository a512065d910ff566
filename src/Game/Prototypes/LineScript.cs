// A line through three objects: before its first frame it gives its line three points, and each
// frame it puts them where the three objects are, so the line follows them as they move.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LineScript : Behaviour
{
    internal LineView? line;
    internal SceneObject? pos1;
    internal SceneObject? pos2;
    internal SceneObject? pos3;

    protected override void OnStart()
    {
        if (line != null)
        {
            line.PointCount = 3;
        }
    }

    protected override void OnFrame()
    {
        if (line == null)
        {
            return;
        }
        if (IsAlive(pos1))
        {
            line.SetPosition(0, pos1!.Position);
        }
        if (IsAlive(pos2))
        {
            line.SetPosition(1, pos2!.Position);
        }
        if (IsAlive(pos3))
        {
            line.SetPosition(2, pos3!.Position);
        }
    }
}
