// What the editor keeps for the whole run: the board being made with its undo history, the
// level's name, the chosen tool and facing, and whether the board is being test-played. The
// editor scene is built from it, so test play and coming back leave the board as it was.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class EditorSession : DataAsset
{
    public const string ResourceName = "EditorSession";

    internal EditorBoard myBoard = new();
    internal EditorHistory myHistory;
    internal string myName = "";
    internal EditorTool myTool = new(LevelCellKind.Wall, eColor.eNone);
    internal int myFacing;
    internal (int Column, int Row) myCursor;
    internal bool myTesting;

    /// <summary>The judge of the run: one worker, kept while the board is test-played so its answers stay.</summary>
    internal BoardJudge myJudge = new();

    /// <summary>Headless runs wait for each verdict, so a run never depends on how fast the machine is.</summary>
    internal bool myWaitsForJudge;

    /// <summary>The newest verdict and the level text it is for, kept while the board is test-played.</summary>
    internal (string Text, BoardVerdict Verdict)? myLastVerdict;

    public EditorSession()
    {
        Name = ResourceName;
        ResourcePath = ResourceName;
        myHistory = new EditorHistory(myBoard);
    }

    protected override void OnDisabled() => myJudge.Dispose();

    /// <summary>The session of the run, loaded on first use.</summary>
    public static EditorSession Of(Host aHost)
    {
        var session = aHost.Resources.Load<EditorSession>(ResourceName);
        if (session == null)
        {
            session = new EditorSession();
            aHost.Resources.Add(session);
            aHost.Resources.EnsureLoaded(session);
        }
        return session;
    }

    /// <summary>Starts again from a board (a new one, or one opened from a file), with a history of its own.</summary>
    public void Begin(EditorBoard aBoard, string aName)
    {
        myBoard = aBoard;
        myHistory = new EditorHistory(aBoard);
        myName = aName;
        myCursor = (0, 0);
        myLastVerdict = null;
    }

    /// <summary>The name the level text carries: the typed one, or a stand-in while nothing is typed.</summary>
    public string LevelName => myName.Length > 0 ? myName : "Untitled";

    public string LevelText => EditorLevelText.Write(myBoard, LevelName);
}
