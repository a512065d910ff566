// On the win screen: the level's par beside the run's moves ("Par 3 moves"), the star when the
// run's moves equal par (or beat it), and a line when hints helped. Runs when the screen shows.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class ParScore : Behaviour
{
    internal UiLabel? myParText;
    internal SceneObject? myParStar;
    internal UiLabel? myHintsUsedText;

    private bool myParShown;

    protected override void OnStart()
    {
        ShowPar();
        int hints = Host.FindBehaviour<HintGiver>()?.HintsUsed ?? 0;
        if (myHintsUsedText != null)
        {
            myHintsUsedText.Text = hints switch
            {
                0 => "",
                1 => "Won with 1 hint",
                _ => $"Won with {hints} hints",
            };
        }
    }

    protected override void OnFrame()
    {
        // Par may still be worked out when the screen shows: it appears once known.
        if (!myParShown)
        {
            ShowPar();
        }
    }

    private void ShowPar()
    {
        var level = GameManager.Instance().GetCurrentLevelData();
        myParShown = LevelPar.StatusOf(level) != ParStatus.Working;
        var par = LevelPar.Of(level);
        int moves = Host.Find(Hud.ObjectName)?.GetBehaviour<LevelInfo>()?.GetMovesUsedToComplete() ?? int.MaxValue;
        if (myParText != null)
        {
            myParText.Text = par?.Text ?? "";
        }
        myParStar?.SetActive(par != null && moves <= par.Moves);
    }
}
