// The view the player last left each level in (its quarter turns and zoom), kept for the run so a
// level played again opens as it was left; gone when the game closes.
namespace GoblinTrails.Game;

public sealed partial class GameManager
{
    internal readonly Dictionary<string, (int Turn, float Zoom)> myViews = new();

    public (int Turn, float Zoom)? GetView(string aLevel) => myViews.TryGetValue(aLevel, out var view) ? view : null;

    public void SetView(string aLevel, int aTurn, float aZoom) => myViews[aLevel] = (aTurn, aZoom);
}
