// On a level-select button: the gold star of a level won in par moves or fewer, as the save
// holds it. Display only; set when the menu page opens, and once par is known if it was not yet.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelStar : Behaviour
{
    internal UiImage? myStar;

    /// <summary>The button's level number: 1 to 9 the levels, 10 the tutorial (level definition 9).</summary>
    internal int myLevelNumber;

    private bool mySettled;

    protected override void OnStart() => ShowStar();

    protected override void OnFrame()
    {
        // Par of a won level may still be worked out when the page opens: the star shows once it is known.
        if (!mySettled)
        {
            ShowStar();
        }
    }

    private void ShowStar()
    {
        mySettled = true;
        if (myStar == null)
        {
            return;
        }
        var levels = GameManager.Instance().GetLevelDatas();
        int index = myLevelNumber - 1;
        var level = index >= 0 && index < levels.Count ? levels[index] : null;
        mySettled = level == null || !level.GetIsCompleted() || LevelPar.StatusOf(level) != ParStatus.Working;
        bool earned = level != null && LevelPar.HasStar(level);
        // The star keeps its place on the plate and only shows once earned.
        myStar.Color = earned ? UiColor.White : UiColor.White.WithAlpha(0f);
    }
}
