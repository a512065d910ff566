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
        if (IsAlive(line))
        {
            line!.PointCount = 3;
        }
    }

    protected override void OnFrame()
    {
        if (!IsAlive(line))
        {
            return;
        }
        var view = line!;
        if (IsAlive(pos1))
        {
            view.SetPosition(0, pos1!.Position);
        }
        if (IsAlive(pos2))
        {
            view.SetPosition(1, pos2!.Position);
        }
        if (IsAlive(pos3))
        {
            view.SetPosition(2, pos3!.Position);
        }
    }
}
