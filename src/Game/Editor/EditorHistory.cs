// Undo and redo of the editor: the board as it stood after every edit, oldest first, with the
// place of the board on screen among them. An edit after some undos drops the boards undone.
namespace GoblinTrails.Game;

public sealed class EditorHistory
{
    /// <summary>Boards kept to go back to; the oldest go first beyond it (a 20 x 20 board is about 10 KB).</summary>
    public const int Limit = 2000;

    private readonly List<EditorBoard> myBoards = [];
    private int myPlace;

    public EditorHistory(EditorBoard aFirst) => myBoards.Add(aFirst.Clone());

    public bool CanUndo => myPlace > 0;

    public bool CanRedo => myPlace < myBoards.Count - 1;

    /// <summary>Keeps the board as it is after an edit.</summary>
    public void Record(EditorBoard aBoard)
    {
        myBoards.RemoveRange(myPlace + 1, myBoards.Count - myPlace - 1);
        myBoards.Add(aBoard.Clone());
        if (myBoards.Count > Limit)
        {
            myBoards.RemoveAt(0);
        }
        myPlace = myBoards.Count - 1;
    }

    /// <summary>The board before the last edit, or null when there is none.</summary>
    public EditorBoard? Undo() => CanUndo ? myBoards[--myPlace].Clone() : null;

    /// <summary>The board of the edit undone last, or null when there is none.</summary>
    public EditorBoard? Redo() => CanRedo ? myBoards[++myPlace].Clone() : null;
}
