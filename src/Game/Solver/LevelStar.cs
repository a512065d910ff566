// On a level-select button: the gold star of a level won in par moves or fewer, as the save
// holds it. Display only; set when the menu page opens, before its first frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelStar : Behaviour
{
    internal UiImage? myStar;

    /// <summary>The button's level number: 1 to 9 the levels, 10 the tutorial (level definition 9).</summary>
    internal int myLevelNumber;

    protected override void OnStart()
    {
        if (myStar == null)
        {
            return;
        }
        var levels = GameManager.Instance().GetLevelDatas();
        int index = myLevelNumber - 1;
        bool earned = index >= 0 && index < levels.Count && LevelPar.HasStar(levels[index]);
        // The star keeps its place on the plate and only shows once earned.
        myStar.Color = earned ? UiColor.White : UiColor.White.WithAlpha(0f);
    }
}
