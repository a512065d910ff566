// Play by keys and pad in a level: a cursor on the board (its colour the selected goblin's),
// Tab and the shoulders choose a goblin, Space, Enter or pad A pick it up and put it down, the
// arrows (WASD, D-pad) walk the cursor or step the held goblin, Backspace takes back, C clears,
// Z and Y undo and redo. Every step ends in the goblin controller's own step. Runs every frame.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class BoardCursor : Behaviour
{
    public const string ObjectName = "Board Cursor";

    internal int myColumn;
    internal int myRow;
    internal int mySelected = -1;
    internal List<GridSnapTest> myOrder = new();
    internal PauseMenu? myPause;
    internal BoardHistory? myHistory;
    internal SceneObject? myLook;
    internal bool myShown;

    private int myColumns;
    private int myRows;
    private float myXSpacing = 1f;
    private float myZSpacing = 1f;
    private Vector3 myFollowed;
    private eColor myLookColor = eColor.eNone;
    private bool myLookHeld;
    private readonly List<RaycastHit> myHits = new(8);

    /// <summary>The cursor's cell, in the columns and rows of the level file.</summary>
    public (int Column, int Row) Cell => (myColumn, myRow);

    public GridSnapTest? Selected => mySelected >= 0 && mySelected < myOrder.Count ? myOrder[mySelected] : null;

    public bool Held => Selected is { MyHeld: true };

    protected override void OnStart()
    {
        myHistory = Owner.GetBehaviour<BoardHistory>();
        myPause = Host.FindWithTag(PauseMenu.Tag)?.GetBehaviour<PauseMenu>();
        var builder = BoardQuery.Builder(Host);
        if (builder == null)
        {
            return;
        }
        (myColumns, myRows) = BoardQuery.SizeOf(builder);
        myXSpacing = Math.Max(1, builder.myXSpacing);
        myZSpacing = Math.Max(1, builder.myZSpacing);
        var goblins = new List<(int Row, int Column, GridSnapTest Controller)>();
        foreach (var goblin in builder.GetGoblinsInScene() ?? new List<SceneObject>())
        {
            var controller = goblin.GetBehaviour<GridSnapTest>();
            if (controller != null)
            {
                var (column, row) = CellOf(goblin.Position);
                goblins.Add((row, column, controller));
            }
        }
        // Reading order of the start tiles: row by row from the top of the file, left to right.
        goblins.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
        foreach (var goblin in goblins)
        {
            myOrder.Add(goblin.Controller);
        }
        if (myOrder.Count > 0)
        {
            mySelected = 0;
            FollowSelected(true);
        }
        myLook = CursorLook.Build(Host);
        myLook.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (myOrder.Count == 0)
        {
            return;
        }
        var input = Host.Input;
        TakeFromTheMouse(input);
        var levelKeys = myPause?.Owner.GetBehaviour<LevelKeys>();
        bool panelKey = levelKeys != null && levelKeys.myEscapeFrame == Host.Time.FrameCount;
        if (myPause != null && LevelKeys.NoPanelOpen(myPause) && !panelKey && !(myHistory?.myIsWon ?? false))
        {
            foreach (var key in input.KeysPressed)
            {
                Press(key);
            }
        }
        FollowSelected(false);
        ShowLook();
    }

    /// <summary>Mouse and keys mix: a finger going down puts a held goblin down, and a goblin the finger drags (or an undo holds) is the selected one.</summary>
    private void TakeFromTheMouse(InputState anInput)
    {
        for (int i = 0; i < anInput.TouchCount; i++)
        {
            if (anInput.GetTouch(i).Phase == TouchPhase.Began && Selected is { MyHeld: true } held)
            {
                held.MyHeld = false;
            }
        }
        for (int i = 0; i < myOrder.Count; i++)
        {
            if (myOrder[i].MyDrag && i != mySelected)
            {
                mySelected = i;
                FollowSelected(true);
            }
        }
    }

    private void Press(Key aKey)
    {
        switch (aKey)
        {
            case Key.Up or Key.W or Key.PadUp:
                Walk(0);
                break;
            case Key.Right or Key.D or Key.PadRight:
                Walk(1);
                break;
            case Key.Down or Key.S or Key.PadDown:
                Walk(2);
                break;
            case Key.Left or Key.A or Key.PadLeft:
                Walk(3);
                break;
            case Key.Tab or Key.PadRB:
                Choose(1);
                break;
            case Key.ShiftTab or Key.PadLB:
                Choose(-1);
                break;
            case Key.Space or Key.Enter or Key.PadA:
                Take();
                break;
            case Key.Backspace or Key.PadB:
                Shown();
                if (Playable(Selected) is { } goblin)
                {
                    goblin.TakeBackLast();
                }
                break;
            case Key.C:
                Shown();
                if (Playable(Selected) is { } cleared)
                {
                    cleared.MyHeld = false;
                    cleared.ClearByKey();
                }
                break;
            case Key.Z or Key.CtrlZ or Key.PadX:
                myHistory?.Undo();
                break;
            case Key.Y or Key.CtrlY or Key.CtrlShiftZ or Key.PadY:
                myHistory?.Redo();
                break;
            case Key.PadSelect:
                myPause?.Owner.GetBehaviour<HintGiver>()?.AskForHint();
                break;
        }
    }

    /// <summary>A way on the screen (0 up, 1 right, 2 down, 3 left): the held goblin steps that way, else the cursor moves.</summary>
    private void Walk(int aScreenWay)
    {
        Shown();
        var (dc, dr) = BoardView.GridStep(Host, aScreenWay);
        if (Playable(Selected) is { MyHeld: true } held)
        {
            var (column, row) = CellOf(held.Owner.Position);
            held.StepTo(CellCentre(column + dc, row + dr));
            FollowSelected(true);
            return;
        }
        myColumn = Math.Clamp(myColumn + dc, 0, Math.Max(0, myColumns - 1));
        myRow = Math.Clamp(myRow + dr, 0, Math.Max(0, myRows - 1));
    }

    /// <summary>The next or previous goblin in reading order; a held one is put down first.</summary>
    private void Choose(int aWay)
    {
        Shown();
        if (Selected is { MyHeld: true } held)
        {
            held.MyHeld = false;
        }
        mySelected = ((mySelected + aWay) % myOrder.Count + myOrder.Count) % myOrder.Count;
        FollowSelected(true);
    }

    /// <summary>Space on the cursor: puts the held goblin down, picks up the goblin there, or taps the link there.</summary>
    private void Take()
    {
        Shown();
        if (Selected is { MyHeld: true } held)
        {
            held.MyHeld = false;
            return;
        }
        CellStack.Read(Host, CellCentre(myColumn, myRow), myHits);
        var top = CellStack.HighestGoblinOrLink(myHits);
        if (top == null)
        {
            return;
        }
        for (int i = 0; i < myOrder.Count; i++)
        {
            var goblin = myOrder[i];
            if (top == goblin.Owner)
            {
                mySelected = i;
                if (Playable(goblin) != null)
                {
                    goblin.PickUp();
                }
                return;
            }
            if (goblin.Trail.Contains(top))
            {
                mySelected = i;
                Playable(goblin)?.TapLink(top);
                FollowSelected(true);
                return;
            }
        }
    }

    /// <summary>The goblin when its controller takes input now (not paused, no panel, not won).</summary>
    private static GridSnapTest? Playable(GridSnapTest? aGoblin) =>
        aGoblin != null && aGoblin.Enabled && aGoblin.Owner.ActiveInHierarchy ? aGoblin : null;

    /// <summary>The cursor stays with the selected goblin wherever it goes (a step, a portal, an undo, a door sending it home).</summary>
    private void FollowSelected(bool aJump)
    {
        var goblin = Selected;
        if (goblin == null || !IsAlive(goblin.Owner))
        {
            return;
        }
        var at = goblin.Owner.Position;
        if (aJump || at != myFollowed)
        {
            (myColumn, myRow) = CellOf(at);
        }
        myFollowed = at;
    }

    private void Shown() => myShown = true;

    private void ShowLook()
    {
        if (!IsAlive(myLook))
        {
            return;
        }
        myLook!.SetActive(myShown);
        if (!myShown)
        {
            return;
        }
        var centre = CellCentre(myColumn, myRow);
        myLook.Position = new Vector3(centre.X, 0f, centre.Z);
        var colour = Selected?.GetColor() ?? eColor.eNone;
        bool held = Held;
        if (colour != myLookColor || held != myLookHeld)
        {
            CursorLook.Paint(myLook, colour, held);
            myLookColor = colour;
            myLookHeld = held;
        }
    }

    public (int Column, int Row) CellOf(Vector3 aPosition)
    {
        int column = (int)MathF.Round(aPosition.X / myXSpacing + (myColumns - 1) / 2f);
        int row = (int)MathF.Round((myRows - 1) / 2f - aPosition.Z / myZSpacing);
        return (column, row);
    }

    /// <summary>The world centre of a cell at floor height, also off the board (where a step finds nothing).</summary>
    public Vector3 CellCentre(int aColumn, int aRow) =>
        new((aColumn - (myColumns - 1) / 2f) * myXSpacing, 0f, ((myRows - 1) / 2f - aRow) * myZSpacing);
}
