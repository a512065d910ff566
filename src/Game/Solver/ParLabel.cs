// The HUD's par under the level number: nothing while the solver works it out, "Par 3" once
// known, "Par: unknown" when its search ran out of budget. Polls the par job each frame until
// par is settled, so the frame loop never waits for it.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class ParLabel : Behaviour
{
    public const string ObjectName = "HudParText";

    internal UiLabel? myText;

    private bool mySettled;

    /// <summary>The label goes on the HUD's panel; the behaviour on the HUD object, which stays active while the pause menu hides the panel.</summary>
    public static void Build(SceneObject aHud, SceneObject anInGameUi)
    {
        var label = aHud.AddBehaviour<ParLabel>();
        label.myText = PanelKit.Text(anInGameUi, ObjectName, "", new Vector2(-580, 96), 26, Rgba.FromHex("#FFF6E0"), UiLabel.Alignment.Left, 260);
        label.myText.Anchor = new Vector2(0.5f, 0f);
    }

    protected override void OnFrame()
    {
        if (!mySettled)
        {
            Refresh();
        }
    }

    /// <summary>Shows par as it stands now.</summary>
    public void Refresh()
    {
        if (myText == null)
        {
            return;
        }
        var level = GameManager.Instance().GetCurrentLevelData();
        mySettled = LevelPar.StatusOf(level) != ParStatus.Working;
        myText.Text = LevelPar.HudTextOf(level);
    }
}
