// In a test play of the editor's board: the win screen's buttons and Escape lead back to the
// editor instead of the next level or the menu. Hooks itself to the level's pause menu before
// the first frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class EditorTestPlay : Behaviour
{
    internal EditorSession? mySession;

    protected override void OnStart()
    {
        var pause = Host.FindBehaviour<PauseMenu>();
        if (pause != null)
        {
            pause.myLeave = BackToEditor;
        }
    }

    public void BackToEditor()
    {
        if (mySession != null)
        {
            mySession.myTesting = false;
        }
        Host.Time.TimeScale = 1f;
        Host.Scenes.LoadScene(EditorScene.BuildIndex);
    }
}
