// Builds scene 13, the level editor: the board as a level scene lays it, under the level camera,
// with the palette on the left, the size buttons on the right, the verdict line on top and the
// file and play buttons at the bottom. While the board is test-played the scene is that level.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Registers the editor's scene with the host and builds it from the session that EditorSession.Of
/// gives for that host. Build first tries the test play if the session asks for it, and lays out
/// the editor when there is none or its text does not parse. The editor path makes the board, the
/// camera and a LevelEditor, then Interface builds the controls round that editor: buttons call its
/// methods, and the labels and buttons it needs later are stored in its fields. TryBegin only fills
/// the session, so it has to run before the scene is built to have an effect on it.
/// </summary>
public static class EditorScene
{
    public const int BuildIndex = 13;
    public const string SceneName = "Editor";

    private static readonly Rgba ourPanel = Rgba.FromHex("#1A2030").WithAlpha(220);

    public static void Install(Host aHost) => aHost.Scenes.Register(new SceneDefinition(BuildIndex, SceneName, Build));

    /// <summary>Starts the editor of the run on a level file (from the command line) instead of a new board.</summary>
    public static bool TryBegin(Host aHost, string aPath, out string aMessage)
    {
        // On failure the session keeps the board it had, and the message from TryOpen goes to the
        // caller.
        if (!PlayerLevels.TryOpen(aPath, out var board, out string name, out aMessage))
        {
            return false;
        }
        // The board is nullable in TryOpen's result, so the "!" rests on a true return coming with
        // a board.
        EditorSession.Of(aHost).Begin(board!, name);
        return true;
    }

    public static void Build(Host aHost)
    {
        var session = EditorSession.Of(aHost);
        // Set ahead of the branch, so test play and editor both start at normal speed whatever
        // scale the host held before.
        aHost.Time.TimeScale = 1f;
        // BuildTestPlay runs only when the flag is set. It parses before it creates any object, so
        // a false return leaves nothing of the level behind and the editor can be built into the
        // same scene.
        if (session.myTesting && BuildTestPlay(aHost, session))
        {
            return;
        }
        // Reached with the flag still set when the board's text did not parse; left set, the
        // session would claim a test play while the editor is open.
        session.myTesting = false;
        var builderObject = aHost.CreateObject(ObjectNames.LevelManager);
        var builder = builderObject.AddBehaviour<LevelManager>();
        builder.myLevelData = EditorBoardView.LevelOf(session.myBoard, session.LevelName);

        var cameraObject = aHost.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The pitch is held in degrees and the quaternion wants radians: 60 degrees would become
        // about 1.047.
        cameraObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, LevelScene.CameraPitch * MathF.PI / 180f);
        cameraObject.Position = new Vector3(0, 12f, -6f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = LevelScene.CameraFieldOfView;
        camera.Background = Palette.Background;
        var framing = cameraObject.AddBehaviour<EditorFraming>();

        AudioObject.Build(aHost);
        aHost.CreateObject("Backdrop").AddBehaviour<BoardBackdrop>();

        var editorObject = aHost.CreateObject("Editor");
        var editor = editorObject.AddBehaviour<LevelEditor>();
        editor.mySession = session;
        // The framing was added to the camera before the editor existed, so it gets its reference
        // only now.
        framing.myEditor = editor;
        editor.myCursor = Cursor(aHost);
        Interface(aHost, editor);
    }

    /// <summary>The board as a level of its own; false when its text is no level (the editor opens instead).</summary>
    private static bool BuildTestPlay(Host aHost, EditorSession aSession)
    {
        LevelFile file;
        try
        {
            // The text comes from the session and not from disk; the name with its extension only
            // serves as the file name. A board needs no level index here. Keep this call ahead of
            // any object creation, because Build falls back to the editor in the same scene.
            file = LevelFileParser.Parse(aSession.LevelText, aSession.LevelName + LevelFileName.Extension, anIndexRequired: false);
        }
        catch (LevelFileException)
        {
            return false;
        }
        // The same starting time and move count that GameContent.Install gives a level; 2000000000
        // still fits an int, whose maximum is 2147483647.
        var level = new LevelData
        {
            myTimeTakenToComplete = 2000000000f,
            myNumberOfMovesUsedToComplete = 2000000000,
            myIsUnlocked = true,
        };
        LevelLibrary.Apply(file, level);
        // The judge has worked par out already: the win screen need not wait for another search.
        if (aSession.myLastVerdict is { } known && known.Text == aSession.LevelText && known.Verdict.Par is int moves)
        {
            // Reached only if the verdict was given for exactly the present text and has a par,
            // since a par found for an earlier state of the board may not hold after an edit.
            // Missing steps count as 0; without a matching par, no measure is set here.
            level.myMeasure = new MeasuredLevel(file.FileName, moves, known.Verdict.Steps ?? 0, 0, "");
        }
        LevelScene.Build(aHost, level, file.SpacingX, file.SpacingZ);
        aHost.CreateObject("Editor Test Play").AddBehaviour<EditorTestPlay>().mySession = aSession;
        return true;
    }

    /// <summary>
    /// Four bars form a square frame under one parent, so moving the parent moves the frame. A bar
    /// is 0.08 thick and centred 0.46 out, so its outer edge lies at 0.46 + 0.04 = 0.5 and the
    /// frame spans exactly 1 by 1. A new thickness needs a new offset: 0.5 less half of it.
    /// </summary>
    private static SceneObject Cursor(Host aHost)
    {
        var cursor = aHost.CreateObject("EditorCursor");
        var gold = PanelKit.Gold;
        ShapeKit.Part(cursor, "Cursor near", LookShape.Box, new Vector3(1f, 0.04f, 0.08f), new Vector3(0, 0, -0.46f), gold, null, 0.8f);
        ShapeKit.Part(cursor, "Cursor far", LookShape.Box, new Vector3(1f, 0.04f, 0.08f), new Vector3(0, 0, 0.46f), gold, null, 0.8f);
        ShapeKit.Part(cursor, "Cursor left", LookShape.Box, new Vector3(0.08f, 0.04f, 1f), new Vector3(-0.46f, 0, 0), gold, null, 0.8f);
        ShapeKit.Part(cursor, "Cursor right", LookShape.Box, new Vector3(0.08f, 0.04f, 1f), new Vector3(0.46f, 0, 0), gold, null, 0.8f);
        return cursor;
    }

    private static void Interface(Host aHost, LevelEditor anEditor)
    {
        var overlay = ScreenOverlay.Create(aHost, "Editor UI");

        // The texts start empty for the editor to fill. The palette ends 12 + 306 = 318 from the
        // left and the size panel 12 + 236 = 248 from the right, so the middle of the free strip
        // lies (318 - 248) / 2 = 35 right of centre, close to the 40 used here.
        anEditor.myVerdictLabel = Label(overlay, "EditorVerdict", "", UiAnchor.Top, new Vector2(40, 16), 24, PanelKit.Ink, 690);
        anEditor.myVerdictMoreLabel = Label(overlay, "EditorVerdictMore", "", UiAnchor.Top, new Vector2(40, 46), 24, PanelKit.Ink, 690);
        anEditor.myNoticeLabel = Label(overlay, "EditorNotice", "", UiAnchor.Top, new Vector2(40, 80), 18, PanelKit.Dim, 690);

        PaletteButtons(overlay, anEditor);
        SizeButtons(overlay, anEditor);
        BottomBar(overlay, anEditor);
        // Made after the other controls and before the fade: later children cover earlier ones, so
        // the panel lies over the buttons and the fade over everything.
        anEditor.myOpenPanel = OpenPanel(overlay, anEditor);
        FadeOverlay.OpeningFade(overlay);
    }

    /// <summary>
    /// Goes through the kinds twice, so coloured tools come first, one row a kind, and colourless
    /// ones follow in a grid, whatever their order in EditorTool.Kinds. The running y carries the
    /// height from one block to the next.
    /// </summary>
    private static void PaletteButtons(SceneObject anOverlay, LevelEditor anEditor)
    {
        var back = anOverlay.CreateChild("Palette Back").AddBehaviour<UiImage>();
        back.AnchorTo(UiAnchor.TopLeft, new Vector2(12, 12));
        back.Size = new Vector2(306, 560);
        back.Color = ourPanel;
        back.Rounding = 18;
        Label(anOverlay, "Palette Title", "TILES", UiAnchor.TopLeft, new Vector2(28, 24), 24, PanelKit.Gold, 200, UiLabel.Alignment.Left);
        // The ring behind the chosen tool, moved by the editor.
        var mark = anOverlay.CreateChild("ToolMark").AddBehaviour<UiImage>();
        mark.Color = PanelKit.Gold;
        mark.Rounding = 10;
        var marks = anOverlay.CreateChild("ToolMarks").AddBehaviour<ToolMark>();
        marks.myMark = mark;
        marks.myEditor = anEditor;

        float y = 62;
        foreach (var kind in EditorTool.Kinds)
        {
            if (EditorTool.HasColor(kind))
            {
                // A tool needs some colour before its Label can be read; red is only that, and the
                // row's buttons get their own colours below.
                Label(anOverlay, $"Palette {kind}", new EditorTool(kind, eColor.eRed).Label, UiAnchor.TopLeft, new Vector2(28, y + 10), 18, PanelKit.Dim, 90, UiLabel.Alignment.Left);
                // Buttons are 34 wide in steps of 40 from 110, so the fifth spans 270 to 304. The
                // panel ends at 318: a sixth, from 310 to 344, would stick out.
                for (int i = 0; i < EditorTool.Colors.Count; i++)
                {
                    // The colour's name must not be empty, as taking its first character with
                    // [..1] would throw.
                    var tool = new EditorTool(kind, EditorTool.Colors[i]);
                    // The colour's initial too, for eyes that tell the colours apart badly.
                    var button = ToolButton(anOverlay, anEditor, tool, new Vector2(110 + i * 40, y), new Vector2(34, 40), Palette.NameOf(tool.Color)[..1]);
                    button.Color = Palette.Of(tool.Color);
                }
                y += 50;
            }
        }
        y += 6;
        float x = 26;
        foreach (var kind in EditorTool.Kinds)
        {
            if (!EditorTool.HasColor(kind))
            {
                var tool = new EditorTool(kind, eColor.eNone);
                ToolButton(anOverlay, anEditor, tool, new Vector2(x, y), new Vector2(88, 40), tool.Label);
                x += 94;
                // Three buttons make a row: x runs 26, 120, 214, and then 308 passes 250 and
                // wraps. The third ends at 214 + 88 = 302, inside the panel.
                if (x > 250)
                {
                    x = 26;
                    y += 50;
                }
            }
        }
        y += 56;
        anEditor.myToolLabel = Label(anOverlay, "EditorToolLabel", "", UiAnchor.TopLeft, new Vector2(28, y + 10), 18, PanelKit.Ink, 270, UiLabel.Alignment.Left);
        y += 34;
        Button(anOverlay, "EditorTurnButton", "TURN", UiAnchor.TopLeft, new Vector2(26, y), new Vector2(132, 40), anEditor.TurnTool);
        Label(anOverlay, "Palette Keys", "Keys 1-9, T turns", UiAnchor.TopLeft, new Vector2(168, y + 12), 14, PanelKit.Dim, 140, UiLabel.Alignment.Left);
    }

    private static UiButton ToolButton(SceneObject anOverlay, LevelEditor anEditor, EditorTool aTool, Vector2 anAt, Vector2 aSize, string aLabel)
    {
        // The lambda captures this call's own aTool, so a button keeps choosing the tool it was
        // made for.
        var button = Button(anOverlay, aTool.ControlName, aLabel, UiAnchor.TopLeft, anAt, aSize, () => anEditor.Choose(aTool));
        // The editor finds a tool's button through this table; a second button for an equal tool
        // would take the first one's place in it.
        anEditor.myToolButtons[aTool] = button;
        return button;
    }

    private static void SizeButtons(SceneObject anOverlay, LevelEditor anEditor)
    {
        var back = anOverlay.CreateChild("Size Back").AddBehaviour<UiImage>();
        back.AnchorTo(UiAnchor.TopRight, new Vector2(-12, 12));
        back.Size = new Vector2(236, 420);
        back.Color = ourPanel;
        back.Rounding = 18;
        Label(anOverlay, "Size Title", "SIZE", UiAnchor.TopRight, new Vector2(-128, 24), 24, PanelKit.Gold, 100, UiLabel.Alignment.Right);
        anEditor.mySizeLabel = Label(anOverlay, "EditorSizeLabel", "", UiAnchor.TopRight, new Vector2(-28, 24), 24, PanelKit.Ink, 100, UiLabel.Alignment.Right);
        (string Name, string Label, BoardEdge Edge)[] edges =
        [
            ("RowTop", "TOP", BoardEdge.Top),
            ("RowBottom", "BOTTOM", BoardEdge.Bottom),
            ("ColumnLeft", "LEFT", BoardEdge.Left),
            ("ColumnRight", "RIGHT", BoardEdge.Right),
        ];
        // A block is a caption at y with its two buttons from y + 22 to y + 62. With steps of 84
        // the blocks start at 70, 154, 238 and 322, so the last buttons end at 384, above the
        // panel's end at 432.
        float y = 70;
        foreach (var (name, label, edge) in edges)
        {
            Label(anOverlay, $"Size {name}", label, UiAnchor.TopRight, new Vector2(-28, y), 16, PanelKit.Dim, 200, UiLabel.Alignment.Right);
            // The loop variable edge is new in each pass of a foreach, so the lambdas can capture
            // it directly. True adds a row or column at that edge, false removes one.
            Button(anOverlay, $"EditorAdd{name}Button", "+", UiAnchor.TopRight, new Vector2(-122, y + 22), new Vector2(92, 40), () => anEditor.Resize(edge, true));
            Button(anOverlay, $"EditorRemove{name}Button", "-", UiAnchor.TopRight, new Vector2(-24, y + 22), new Vector2(92, 40), () => anEditor.Resize(edge, false));
            y += 84;
        }
    }

    private static void BottomBar(SceneObject anOverlay, LevelEditor anEditor)
    {
        var back = anOverlay.CreateChild("Bar Back").AddBehaviour<UiImage>();
        back.AnchorTo(UiAnchor.Bottom, new Vector2(0, -10));
        back.Size = new Vector2(1256, 76);
        back.Color = ourPanel;
        back.Rounding = 18;
        // Left edge of the next button, measured from the middle of the screen. Next moves it on
        // by the width plus 12, so the order of the calls is the order on the bar. With the
        // present widths PLAY runs from 454 to 584, inside the bar's half width of 628; widen a
        // button and the ones after it shift right.
        float x = -600;
        UiButton Next(string aName, string aLabel, float aWidth, Action anAction, bool aPrimary = false)
        {
            var button = Button(anOverlay, aName, aLabel, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(aWidth, 52), anAction, aPrimary);
            // Replaces the placing done by the Button helper: anchored at the bottom centre with
            // the pivot at the button's lower left corner, x is the left edge itself. The button
            // then stands 22 to 74 above the screen's bottom, within the bar's 10 to 86.
            button.Anchor = UiAnchor.Bottom;
            button.Pivot = new Vector2(0f, 1f);
            button.Offset = new Vector2(x, -22);
            x += aWidth + 12;
            return button;
        }
        Next("EditorMenuButton", "MENU", 110, anEditor.BackToMenu);
        Next("EditorNewButton", "NEW", 100, anEditor.NewBoard);
        anEditor.myUndoButton = Next("EditorUndoButton", "UNDO", 110, anEditor.Undo);
        anEditor.myRedoButton = Next("EditorRedoButton", "REDO", 110, anEditor.Redo);
        // The name field is a button with an empty action; the TextField added to the same object
        // takes the typing and uses the button as its box.
        var field = Next("EditorNameField", "", 300, () => { });
        field.Color = Rgba.FromHex("#FFF8E8");
        var text = field.Owner.AddBehaviour<TextField>();
        text.myButton = field;
        text.myPlaceholder = "TYPE A NAME";
        // Ties typing to the limit for level file names, so the two cannot drift apart.
        text.myMaxLength = LevelFileName.MaxLength;
        anEditor.myNameField = text;
        anEditor.mySaveButton = Next("EditorSaveButton", "SAVE", 130, anEditor.Save);
        Next("EditorOpenButton", "OPEN", 110, anEditor.ShowOpenPanel);
        Next("EditorPlayButton", "PLAY", 130, anEditor.Play, true);
    }

    private static SceneObject OpenPanel(SceneObject anOverlay, LevelEditor anEditor)
    {
        var panel = PanelKit.Backdrop(anOverlay, "EditorOpenPanel");
        var card = PanelKit.CardOn(panel, "Open Card", new Vector2(560, 620));
        anEditor.myOpenTitle = PanelKit.Text(card, "EditorOpenTitle", "OPEN A LEVEL", new Vector2(0, -270), 32, PanelKit.Gold);
        // The buttons are fixed slots of a page and start without text. Eight fit: the eighth is
        // centred at -200 + 7 * 56 = 192 and ends at 215, above the lower buttons, which start at
        // 232. A larger FilesPerPage needs a new layout.
        for (int i = 0; i < LevelEditor.FilesPerPage; i++)
        {
            // A for loop has one variable shared by its lambdas; without this copy every file
            // button would pass the final value, FilesPerPage, to OpenFile.
            int slot = i;
            anEditor.myFileButtons.Add(PanelKit.Button(card, $"EditorFile{i + 1}", "", new Vector2(0, -200 + i * 56), new Vector2(480, 46), () => anEditor.OpenFile(slot)));
        }
        PanelKit.Button(card, "EditorOpenPrevButton", "<", new Vector2(-190, 258), new Vector2(90, 52), () => anEditor.TurnFilePage(-1));
        PanelKit.Button(card, "EditorOpenCloseButton", "CLOSE", new Vector2(0, 258), new Vector2(200, 52), anEditor.CloseOpenPanel, true);
        PanelKit.Button(card, "EditorOpenNextButton", ">", new Vector2(190, 258), new Vector2(90, 52), () => anEditor.TurnFilePage(1));
        return panel;
    }

    private static UiButton Button(SceneObject aParent, string aName, string aLabel, Vector2 anAnchor, Vector2 anOffset, Vector2 aSize, Action anAction, bool aPrimary = false)
    {
        // Made at zero and then moved, because PanelKit.Button takes an offset but no anchor.
        var button = PanelKit.Button(aParent, aName, aLabel, Vector2.Zero, aSize, anAction, aPrimary);
        button.AnchorTo(anAnchor, anOffset);
        return button;
    }

    private static UiLabel Label(SceneObject aParent, string aName, string aText, Vector2 anAnchor, Vector2 anOffset, float aSize, Rgba aColor, float aWidth, UiLabel.Alignment anAlign = UiLabel.Alignment.Center)
    {
        var label = PanelKit.Text(aParent, aName, aText, Vector2.Zero, aSize, aColor, anAlign, aWidth);
        label.Anchor = anAnchor;
        // The pivot follows the alignment, so the offset names the text's left edge, centre or
        // right edge. In the size panel the right-aligned title at -128 spans -228 to -128 and the
        // size label at -28 spans -128 to -28: they meet without overlapping.
        label.Pivot = new Vector2(anAlign switch { UiLabel.Alignment.Left => 0f, UiLabel.Alignment.Right => 1f, _ => 0.5f }, 0f);
        label.Offset = anOffset;
        return label;
    }
}
