// The level editor at work, every frame of scene 13: the finger paints cells with the chosen
// tool (a click on a start, bridge or portal of that tool turns it), the right button erases,
// keys move a cursor, choose tools and undo; each edit is shown, kept for undo and judged off
// the frame loop. The buttons of the editor's interface call the actions below.
namespace GoblinTrails.Game;

using System.Diagnostics;
using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// OnStart ties the scene to the session's board; after that OnFrame reads keys, finger and eraser,
/// puts a waiting question to the judge, takes its answer and places the cursor. Edits go through
/// Change, which alters the board, redraws it and asks the judge or puts the question off; the
/// caller then calls Record, once for a whole drag. Undo, redo and opening a file swap the board
/// and refresh the view themselves. A verdict counts only when its text equals the text last asked
/// about, so late answers to older boards are passed over.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    /// <summary>Real seconds a verdict may take before the line says the judge is still thinking.</summary>
    public const double ThinkingShownAfter = 1.0;

    /// <summary>
    /// Real seconds between two questions to the judge while a drag paints: a drag that paints a
    /// cell every frame would otherwise start and drop a search every frame. Its end asks at once.
    /// </summary>
    public const double AskEveryWhilePainting = 0.25;

    /// <summary>File buttons the open panel shows a page.</summary>
    public const int FilesPerPage = 8;

    /// <summary>
    /// Outlives the scene, so the board, history, tool and cursor are still there after a test
    /// play. OnStart fills it in if nothing has been set before.
    /// </summary>
    internal EditorSession? mySession;
    internal UiLabel? myVerdictLabel;
    internal UiLabel? myVerdictMoreLabel;
    internal UiLabel? myNoticeLabel;
    internal UiLabel? mySizeLabel;
    internal UiLabel? myToolLabel;
    internal UiButton? mySaveButton;
    internal UiButton? myUndoButton;
    internal UiButton? myRedoButton;
    internal TextField? myNameField;
    internal SceneObject? myOpenPanel;
    internal UiLabel? myOpenTitle;
    internal readonly List<UiButton> myFileButtons = [];
    internal readonly Dictionary<EditorTool, UiButton> myToolButtons = [];
    internal SceneObject? myCursor;

    /// <summary>
    /// Stays null when the scene has no builder with level data; edits then still change the board,
    /// but nothing is drawn.
    /// </summary>
    private EditorBoardView? myView;
    private bool myStroking;
    /// <summary>
    /// Set once a cell of the stroke really changed, so a drag over cells that already match leaves
    /// no undo step.
    /// </summary>
    private bool myStrokeChanged;
    /// <summary>
    /// The cell handled last, so a finger resting on it does not paint it again every frame.
    /// </summary>
    private (int Column, int Row)? myStrokeCell;
    private bool myErasing;
    private (int Column, int Row)? myEraseCell;
    /// <summary>
    /// Whether the name field had the focus at the end of the previous frame. It keeps a key that
    /// ended the typing from also being read as an editor command.
    /// </summary>
    private bool myFieldWasFocused;
    /// <summary>
    /// The level text of the latest question; a verdict is accepted only for this text.
    /// </summary>
    private string? myAskedText;
    /// <summary>
    /// An edit made during a drag has not been put to the judge yet. While this is set, myAskedText
    /// describes an older board.
    /// </summary>
    private bool myAskPending;
    private long myAskedAt;
    private BoardVerdict myVerdict = BoardVerdict.Thinking;
    /// <summary>
    /// The name whose Save came back asking for confirmation. Saving again under the same name
    /// replaces the file; an edit or a change of name clears it.
    /// </summary>
    private string? myConfirmName;
    private List<string> myFiles = [];
    private int myFilePage;
    private string myNotice = "";

    private EditorSession Session => mySession!;

    /// <summary>
    /// Looked up through the session on each use, because undo, redo, a new board and an opened
    /// file replace the instance.
    /// </summary>
    private EditorBoard Board => Session.myBoard;

    /// <summary>What the judge says of the board on screen now (thinking until its answer is in).</summary>
    public BoardVerdict Verdict => myVerdict;

    /// <summary>The editor's last message (saved, refused, opened), or empty.</summary>
    public string Notice => myNotice;

    public EditorBoard CurrentBoard => Board;

    protected override void OnStart()
    {
        mySession ??= EditorSession.Of(Host);
        Host.Time.TimeScale = 1f;
        var builder = BoardQuery.Builder(Host);
        if (builder?.myLevelData != null)
        {
            myView = new EditorBoardView(builder, builder.myLevelData);
            myView.Show(Board);
        }
        if (IsAlive(myNameField))
        {
            // The text goes in before the handler is attached, so filling the field does not run
            // NameChanged.
            myNameField!.SetText(Session.myName);
            myNameField.myChanged = NameChanged;
        }
        if (IsAlive(myOpenPanel))
        {
            myOpenPanel!.SetActive(false);
        }
        Session.myCursor = Clamp(Session.myCursor);
        // After a test play the judge may still hold the answer for this very text, and then it is
        // shown without a new search.
        AskJudge();
        ShowTool();
        ShowState();
    }

    protected override void OnFrame()
    {
        bool typing = myFieldWasFocused || (IsAlive(myNameField) && myNameField!.MyFocused);
        if (!typing)
        {
            ReadKeys();
        }
        ReadFinger();
        ReadEraser();
        bool painting = myStroking || myErasing;
        // Comes after the finger and the eraser are read, so a stroke that ends in this frame is
        // judged in this frame. While a drag goes on, the time is counted from the last question.
        if (myAskPending && (!painting || Stopwatch.GetElapsedTime(myAskedAt).TotalSeconds >= AskEveryWhilePainting))
        {
            AskJudge();
        }
        TakeVerdict();
        PlaceCursor();
        // Stored last, for the next frame's typing test.
        myFieldWasFocused = IsAlive(myNameField) && myNameField!.MyFocused;
    }

    // ---- the finger and the right button -------------------------------------------------------

    private void ReadFinger()
    {
        var input = Host.Input;
        // A stroke also ends when the touch is simply gone, without an end phase having been seen.
        if (input.TouchCount == 0)
        {
            EndStroke();
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // Done before the test for interface elements, so a press on another button takes
                // the focus from the name field too.
                if (IsAlive(myNameField) && Host.Ui.TopmostAt(touch.Position) != myNameField!.myButton)
                {
                    myNameField.SetFocus(false);
                }
                // No stroke starts from a press on the interface or while the open panel shows, so
                // dragging on from there over the board paints nothing.
                if (IsOpenPanelShown() || Host.Ui.TopmostAt(touch.Position) != null)
                {
                    return;
                }
                if (CellAt(touch.Position) is (int, int) cell)
                {
                    myStroking = true;
                    myStrokeChanged = false;
                    myStrokeCell = cell;
                    Session.myCursor = cell;
                    // A click on a start, bridge or portal of the chosen tool turns it.
                    var there = Board[cell.Column, cell.Row];
                    // A start must match in colour as well: with the red start chosen, a click on
                    // a blue start repaints it, while a click on a red one turns it. Bridges and
                    // portals match by kind alone.
                    bool turn = EditorTool.HasFacing(Session.myTool.Kind) && there.Kind == Session.myTool.Kind
                        && (there.Kind != LevelCellKind.Start || there.Color == Session.myTool.Color);
                    myStrokeChanged |= turn ? Change(b => b.Turn(cell.Column, cell.Row)) : PaintAt(cell);
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // Turning happens only on the press; cells reached by dragging are painted. Off
                // the board CellAt gives null and the stroke waits for the finger to come back.
                if (myStroking && CellAt(touch.Position) is (int, int) over && over != myStrokeCell)
                {
                    myStrokeCell = over;
                    Session.myCursor = over;
                    myStrokeChanged |= PaintAt(over);
                }
                break;
            default:
                EndStroke();
                break;
        }
    }

    private void EndStroke()
    {
        // One history entry for the whole stroke, so a single undo takes back the drag and not
        // just its last cell.
        if (myStroking && myStrokeChanged)
        {
            Record();
        }
        myStroking = false;
        myStrokeChanged = false;
        myStrokeCell = null;
    }

    private void ReadEraser()
    {
        var input = Host.Input;
        // A finger stroke takes precedence over the eraser. Releasing the button, starting a
        // stroke or showing the panel closes the erasing and records it.
        if (!input.SecondaryHeld || myStroking || IsOpenPanelShown())
        {
            // True only if some cell was really erased, so holding the button over cells that do
            // not change adds no undo step.
            if (myErasing)
            {
                Record();
            }
            myErasing = false;
            myEraseCell = null;
            return;
        }
        var point = input.PointerPosition;
        if (Host.Ui.TopmostAt(point) != null || CellAt(point) is not (int, int) cell || cell == myEraseCell)
        {
            return;
        }
        myEraseCell = cell;
        Session.myCursor = cell;
        // Change runs before this flag is first set, so the first erased cell is judged at once
        // and the later ones wait for the quarter-second rhythm. Once true, it stays true over
        // cells that do not change.
        myErasing |= EraseAt(cell);
    }

    // Apart from ReadEraser: a lambda there would make its captured cell on every frame, erasing or not.
    private bool EraseAt((int Column, int Row) aCell) => Change(b => b.Erase(aCell.Column, aCell.Row));

    /// <summary>The board cell under a screen point: what the ray meets first stands on its cell; through a hole, the floor's height.</summary>
    public (int Column, int Row)? CellAt(Vector2 aScreenPoint)
    {
        var camera = Host.MainCamera;
        if (camera == null)
        {
            return null;
        }
        var ray = camera.ScreenPointToRay(aScreenPoint);
        Vector3 point;
        if (Host.Physics.Raycast(ray, out var hit) && IsOnBoard(hit.Object))
        {
            // The object's own position is used and not the point hit, so a ray that meets the
            // side of something tall still picks the cell it stands on.
            point = hit.Object.Position;
        }
        else if (MathF.Abs(ray.Direction.Y) > 1e-6f)
        {
            // Distance along the ray to the plane at height 0.1. From height 10 with a direction
            // of -0.8 it is -9.9 / -0.8 = 12.375; zero or less means the plane is not ahead of the
            // ray.
            float distance = (0.1f - ray.Origin.Y) / ray.Direction.Y;
            if (distance <= 0f)
            {
                return null;
            }
            point = ray.GetPoint(distance);
        }
        else
        {
            return null;
        }
        // The board is centred on the origin with cells one unit apart: on 5 columns, x from -2 to
        // 2 gives columns 0 to 4. Rows run against Z, so row 0 has the largest Z.
        int column = (int)MathF.Round(point.X + (Board.Columns - 1) / 2f);
        int row = (int)MathF.Round((Board.Rows - 1) / 2f - point.Z);
        return Board.Contains(column, row) ? (column, row) : null;
    }

    private static bool IsOnBoard(SceneObject anObject)
    {
        // Climbs from the object hit through its parents until one of the board's three group
        // objects is found; hits on anything else fall through to the plane.
        for (var o = anObject; o != null; o = o.Parent)
        {
            if (o.Name is ObjectNames.Grid or ObjectNames.Goblins or ObjectNames.InteractableObjects)
            {
                return true;
            }
        }
        return false;
    }

    // ---- keys ----------------------------------------------------------------------------------

    private void ReadKeys()
    {
        // An index loop: read every frame, it boxes no enumerator.
        var keys = Host.Input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            switch (key)
            {
                case Key.Up:
                    // Row 0 is the top row, so up means one row less.
                    MoveCursor(0, -1);
                    break;
                case Key.Down:
                    MoveCursor(0, 1);
                    break;
                case Key.Left:
                    MoveCursor(-1, 0);
                    break;
                case Key.Right:
                    MoveCursor(1, 0);
                    break;
                case Key.Space:
                case Key.Enter:
                    // A key press is a complete edit and gets its own undo step, but only if the
                    // cell changed.
                    if (!IsOpenPanelShown() && PaintAt(Session.myCursor))
                    {
                        Record();
                    }
                    break;
                case Key.Delete:
                case Key.Backspace:
                    if (!IsOpenPanelShown() && Change(b => b.Erase(Session.myCursor.Column, Session.myCursor.Row)))
                    {
                        Record();
                    }
                    break;
                case Key.T:
                    TurnTool();
                    break;
                case Key.Z:
                case Key.CtrlZ:
                    Undo();
                    break;
                case Key.Y:
                case Key.CtrlY:
                case Key.CtrlShiftZ:
                    Redo();
                    break;
                case Key.P:
                    Play();
                    break;
                case Key.Escape:
                    if (IsOpenPanelShown())
                    {
                        CloseOpenPanel();
                    }
                    else
                    {
                        BackToMenu();
                    }
                    break;
                case >= Key.Digit1 and <= Key.Digit9:
                    // The difference is the index into the nine kinds: 1 gives 0, the floor, and 9
                    // gives 8, the door.
                    ChooseKind(EditorTool.Kinds[key - Key.Digit1]);
                    break;
            }
        }
    }

    private void MoveCursor(int aColumns, int aRows)
    {
        var (column, row) = Session.myCursor;
        Session.myCursor = Clamp((column + aColumns, row + aRows));
    }

    private (int Column, int Row) Clamp((int Column, int Row) aCell) =>
        (Math.Clamp(aCell.Column, 0, Board.Columns - 1), Math.Clamp(aCell.Row, 0, Board.Rows - 1));

    /// <summary>A number key: its kind of cell; again, that kind's next colour.</summary>
    private void ChooseKind(LevelCellKind aKind)
    {
        var tool = Session.myTool;
        if (tool.Kind == aKind && EditorTool.HasColor(aKind))
        {
            var colors = EditorTool.Colors;
            // Wraps round: after orange at index 4 comes (4 + 1) % 5 = 0, red. A colour not in the
            // list has index -1 and also leads to red.
            int next = (colors.ToList().IndexOf(tool.Color) + 1) % colors.Count;
            Choose(new EditorTool(aKind, colors[next]));
        }
        else
        {
            // Matches how the palette's entries are built, with eNone for kinds without colour, so
            // the tool equals one of them.
            Choose(new EditorTool(aKind, EditorTool.HasColor(aKind) ? eColor.eRed : eColor.eNone));
        }
    }

    // ---- actions the buttons call -------------------------------------------------------------

    public void Choose(EditorTool aTool)
    {
        Session.myTool = aTool;
        ShowTool();
    }

    /// <summary>The facing new starts, bridges and portals take turns a quarter to the right.</summary>
    public void TurnTool()
    {
        Session.myFacing = (Session.myFacing + 90) % 360;
        ShowTool();
    }

    public void Undo()
    {
        // The history hands out a clone, so edits made on the returned board leave the kept one
        // untouched. Null means there is nothing to undo.
        if (Session.myHistory.Undo() is EditorBoard board)
        {
            Adopt(board);
        }
    }

    public void Redo()
    {
        if (Session.myHistory.Redo() is EditorBoard board)
        {
            Adopt(board);
        }
    }

    public void Resize(BoardEdge anEdge, bool aGrow)
    {
        if (Change(b => aGrow ? b.Grow(anEdge) : b.Shrink(anEdge)))
        {
            // A column added or removed at the left moves the remaining cells' numbers by one, and
            // the cursor goes along to stay on the same cell. The top edge does the same for rows;
            // right and bottom shift nothing.
            if (anEdge == BoardEdge.Left && aGrow)
            {
                Session.myCursor = (Session.myCursor.Column + 1, Session.myCursor.Row);
            }
            else if (anEdge == BoardEdge.Left)
            {
                Session.myCursor = (Session.myCursor.Column - 1, Session.myCursor.Row);
            }
            else if (anEdge == BoardEdge.Top)
            {
                Session.myCursor = (Session.myCursor.Column, Session.myCursor.Row + (aGrow ? 1 : -1));
            }
            // Needed after shrinking: a cursor in a removed column 0 has become -1, and one in a
            // removed last row lies past the end.
            Session.myCursor = Clamp(Session.myCursor);
            Record();
        }
        else
        {
            Say(aGrow ? $"A board is at most {EditorBoard.MaxSide} x {EditorBoard.MaxSide}" : "A board has at least one row and one column");
        }
    }

    /// <summary>A new board of floor; the one before can still be had back with undo.</summary>
    public void NewBoard()
    {
        // The swap runs inside Change so the new board is shown and judged like an ordinary edit.
        // The history is kept, unlike in OpenFile, which begins a fresh one.
        if (Change(b => { ReplaceBoard(new EditorBoard()); return true; }))
        {
            Session.myCursor = Clamp(Session.myCursor);
            Record();
        }
    }

    /// <summary>Plays the board as a level; the win screen or Escape bring the editor back with the board as it was.</summary>
    public void Play()
    {
        string text = Session.LevelText;
        try
        {
            // Parsed only to learn whether the text is a valid level; the result is dropped. On
            // failure the editor stays open and tells what was expected.
            LevelFileParser.Parse(text, "board", anIndexRequired: false);
        }
        catch (LevelFileException exception)
        {
            Say("Not a level yet: " + exception.Expected);
            return;
        }
        Session.myLastVerdict = Session.myJudge.Latest;
        // Set before the load, because the same scene index serves editing and test play and the
        // session is what carries the difference across.
        Session.myTesting = true;
        Host.Scenes.LoadScene(EditorScene.BuildIndex);
    }

    public void Save()
    {
        string name = IsAlive(myNameField) ? myNameField!.Text : Session.myName;
        Session.myName = name;
        // The first Save of a taken name, say "Cave", comes back as NeedsConfirm and turns the
        // button to REPLACE?; a second Save with "Cave" unchanged passes true here. Other outcomes
        // clear the remembered name.
        bool replace = myConfirmName == name;
        var outcome = PlayerLevels.Save(PlayerLevels.FolderOf(Host), Board, name, replace, out string message, out _);
        myConfirmName = outcome == PlayerLevels.SaveOutcome.NeedsConfirm ? name : null;
        Say(message);
        if (outcome == PlayerLevels.SaveOutcome.Saved)
        {
            Host.Log.Info($"Level saved: {name}{LevelFileName.Extension}");
        }
        ShowState();
    }

    public void ShowOpenPanel()
    {
        myFiles = PlayerLevels.List(PlayerLevels.FolderOf(Host));
        myFilePage = 0;
        if (IsAlive(myOpenPanel))
        {
            myOpenPanel!.SetActive(true);
        }
        ShowFiles();
    }

    public void CloseOpenPanel()
    {
        if (IsAlive(myOpenPanel))
        {
            myOpenPanel!.SetActive(false);
        }
    }

    public void TurnFilePage(int aPages)
    {
        // Rounds up: 17 files at 8 a page give 24 / 8 = 3 pages. No files still count as one page,
        // which keeps the clamp's upper bound at 0.
        int pages = Math.Max(1, (myFiles.Count + FilesPerPage - 1) / FilesPerPage);
        myFilePage = Math.Clamp(myFilePage + aPages, 0, pages - 1);
        ShowFiles();
    }

    /// <summary>Opens the file of the shown page's button; a file that does not open leaves the board as it is and says why.</summary>
    public void OpenFile(int aButton)
    {
        // Button 3 on the third page (page index 2) is file 2 * 8 + 3 = 19. A button past the end
        // of the list does nothing.
        int index = myFilePage * FilesPerPage + aButton;
        if (index < 0 || index >= myFiles.Count)
        {
            return;
        }
        string path = Path.Combine(PlayerLevels.FolderOf(Host), myFiles[index]);
        if (!PlayerLevels.TryOpen(path, out var board, out string name, out string message))
        {
            Say(message);
            return;
        }
        // Must come before the view and the judge are refreshed, since both read the session. The
        // history starts anew, so undo does not lead back to the board before the file.
        Session.Begin(board!, name);
        if (IsAlive(myNameField))
        {
            myNameField!.SetText(name);
        }
        myConfirmName = null;
        myView?.Show(Board);
        AskJudge();
        CloseOpenPanel();
        Say(message);
        ShowState();
    }

    public void BackToMenu()
    {
        Host.Scenes.LoadScene(PauseMenu.MenuBuildIndex);
    }

    // ---- edits ---------------------------------------------------------------------------------

    private bool PaintAt((int Column, int Row) aCell)
    {
        // Given a value here because the lambda fills it in, and the compiler cannot see that the
        // lambda runs.
        string? refusal = null;
        bool changed = Change(b => b.Paint(aCell.Column, aCell.Row, Session.myTool, Session.myFacing, out refusal));
        if (refusal != null)
        {
            Say(refusal);
        }
        return changed;
    }

    /// <summary>Runs one edit of the board; when it changed anything the scene shows it and the judge starts on it.</summary>
    private bool Change(Func<EditorBoard, bool> anEdit)
    {
        // False means nothing changed: no redraw, no question to the judge, and the caller does
        // not record.
        if (!anEdit(Board))
        {
            return false;
        }
        myConfirmName = null;
        myView?.Show(Board);
        // Runs that wait for the judge ask after every change, even in a drag, so their verdicts
        // do not depend on the clock.
        if ((myStroking || myErasing) && !Session.myWaitsForJudge)
        {
            // Asked at the stroke's end, or every quarter second while it goes on.
            myAskPending = true;
            myVerdict = BoardVerdict.Thinking;
        }
        else
        {
            AskJudge();
        }
        ShowState();
        return true;
    }

    private void ReplaceBoard(EditorBoard aBoard) => Session.myBoard = aBoard;

    private void Record()
    {
        // Belongs after the change, as the history keeps a copy of the board as it stands now.
        Session.myHistory.Record(Board);
        ShowState();
    }

    /// <summary>
    /// For boards that come out of the history. It does not call Record, which would drop the
    /// boards still open to redo. The cursor is clamped because the size may differ.
    /// </summary>
    private void Adopt(EditorBoard aBoard)
    {
        Session.myBoard = aBoard;
        Session.myCursor = Clamp(Session.myCursor);
        myConfirmName = null;
        myView?.Show(Board);
        AskJudge();
        ShowState();
    }

    private void NameChanged(string aName)
    {
        Session.myName = aName;
        myConfirmName = null;
        ShowState();
    }

    // ---- the judge -----------------------------------------------------------------------------

    private void AskJudge()
    {
        myAskPending = false;
        string text = Session.LevelText;
        // The text was already asked about, as when a drag puts a cell back as it was. TakeVerdict
        // then picks up the answer again if the verdict was reset to thinking.
        if (text == myAskedText)
        {
            return;
        }
        myAskedText = text;
        myAskedAt = Stopwatch.GetTimestamp();
        if (Session.myJudge.Latest is { } latest && latest.Text == text)
        {
            ShowVerdict(latest.Verdict);
            return;
        }
        myVerdict = BoardVerdict.Thinking;
        Session.myJudge.Ask(text);
        if (Session.myWaitsForJudge)
        {
            // Waits for the answer, so the TakeVerdict below can find it in this same call.
            Session.myJudge.Settle();
        }
        TakeVerdict();
    }

    private void TakeVerdict()
    {
        // Nothing to do once the verdict is in, or while a newer board still waits to be asked
        // about.
        if (myVerdict.Kind != VerdictKind.Thinking || myAskPending)
        {
            return;
        }
        if (Session.myJudge.Latest is { } latest && latest.Text == myAskedText)
        {
            ShowVerdict(latest.Verdict);
        }
        else if (Stopwatch.GetElapsedTime(myAskedAt).TotalSeconds >= ThinkingShownAfter)
        {
            // Until a second has passed the line keeps its earlier text, so a quick answer
            // replaces it without a flicker of the thinking message.
            ShowLine(BoardVerdict.Thinking.Text, PanelKit.Dim);
        }
    }

    private void ShowVerdict(BoardVerdict aVerdict)
    {
        myVerdict = aVerdict;
        ShowLine(aVerdict.Text, aVerdict.Kind switch
        {
            VerdictKind.Winnable => PanelKit.Gold,
            VerdictKind.Invalid => Rgba.FromHex("#F08A7A"),
            _ => PanelKit.Ink,
        });
    }

    /// <summary>Characters the verdict line holds between the palette and the size buttons; a longer one goes on over a second line.</summary>
    public const int LineLength = 52;

    private void ShowLine(string aText, Rgba aColor)
    {
        // A short text gives an empty second part, which also clears what an earlier long verdict
        // left there.
        var (first, second) = SplitLine(aText, LineLength);
        foreach (var (label, text) in new[] { (myVerdictLabel, first), (myVerdictMoreLabel, second) })
        {
            if (IsAlive(label))
            {
                label!.Text = text;
                label.Color = aColor;
            }
        }
    }

    /// <summary>A line cut at the last space that leaves the first part at most <paramref name="aLength"/> long; the rest, cut again if need be, is the second.</summary>
    public static (string First, string Second) SplitLine(string aText, int aLength)
    {
        if (aText.Length <= aLength)
        {
            return (aText, "");
        }
        // The search starts at index aLength itself, so a space right after a first part of full
        // length counts. With no space to cut at, or only a leading one, the text is cut hard at
        // aLength.
        int cut = aText.LastIndexOf(' ', aLength);
        if (cut <= 0)
        {
            cut = aLength;
        }
        string rest = aText[cut..].Trim();
        // The second part may run 12 characters longer than the first. At a length of 52, up to 64
        // stay whole; a longer rest keeps 61 and gets three dots, 64 again.
        return (aText[..cut].TrimEnd(), rest.Length > aLength + 12 ? rest[..(aLength + 9)] + "..." : rest);
    }

    // ---- what the interface shows --------------------------------------------------------------

    private void Say(string aNotice)
    {
        myNotice = aNotice;
        if (IsAlive(myNoticeLabel))
        {
            // Only the label is shortened, to 73 characters and three dots; Notice keeps the full
            // message.
            myNoticeLabel!.Text = aNotice.Length > 76 ? aNotice[..73] + "..." : aNotice;
        }
    }

    private void ShowState()
    {
        if (IsAlive(mySizeLabel))
        {
            mySizeLabel!.Text = $"{Board.Columns} x {Board.Rows}";
        }
        if (IsAlive(mySaveButton))
        {
            mySaveButton!.Label = myConfirmName != null ? "REPLACE?" : "SAVE";
        }
        if (IsAlive(myUndoButton))
        {
            myUndoButton!.Interactable = Session.myHistory.CanUndo;
        }
        if (IsAlive(myRedoButton))
        {
            myRedoButton!.Interactable = Session.myHistory.CanRedo;
        }
    }

    private void ShowTool()
    {
        if (IsAlive(myToolLabel))
        {
            string facing = EditorTool.HasFacing(Session.myTool.Kind) ? $", facing {FacingWord(Session.myFacing)}" : "";
            myToolLabel!.Text = Session.myTool.Word + facing;
        }
    }

    public static string FacingWord(int aYaw) => aYaw switch
    {
        0 => "up",
        90 => "right",
        180 => "down",
        _ => "left",
    };

    private bool IsOpenPanelShown() => IsAlive(myOpenPanel) && myOpenPanel!.ActiveSelf;

    private void ShowFiles()
    {
        int pages = Math.Max(1, (myFiles.Count + FilesPerPage - 1) / FilesPerPage);
        if (IsAlive(myOpenTitle))
        {
            myOpenTitle!.Text = myFiles.Count == 0 ? "NO LEVELS SAVED YET" : $"OPEN A LEVEL ({myFilePage + 1} / {pages})";
        }
        for (int i = 0; i < myFileButtons.Count; i++)
        {
            // With 10 files, the second page shows buttons 0 and 1 for files 8 and 9 and hides the
            // others.
            int index = myFilePage * FilesPerPage + i;
            var button = myFileButtons[i];
            if (IsAlive(button))
            {
                button.Owner.SetActive(index < myFiles.Count);
                button.Label = index < myFiles.Count ? myFiles[index] : "";
            }
        }
    }

    private void PlaceCursor()
    {
        if (!IsAlive(myCursor))
        {
            return;
        }
        var (column, row) = Session.myCursor;
        // The reverse of CellAt's sums: on 5 x 5 cells, column 0, row 0 lies at x -2, z 2. The
        // height is a little above the 0.1 plane that CellAt uses.
        myCursor!.Position = new Vector3(column - (Board.Columns - 1) / 2f, 0.13f, (Board.Rows - 1) / 2f - row);
    }
}
