// The panels of a level's interface: the touch highlighter's invisible button, the in-game HUD
// with its pause button, the pause menu object with the pause, help, options, win and tutorial
// panels, and the fade over everything. Names are the ones scripts press and the dump lists.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Builds the interface of one level under the overlay object, hidden panels included, and wires it
/// to the pause menu. Build is the entry point and runs top to bottom: each helper creates one
/// panel, switches it off and returns it, and Build stores it in a PauseMenu field. Button actions
/// read those fields only when pressed, so a panel can refer to one built later. One win listener,
/// placed on the HUD object, gathers the responses of the HUD and of the pause object. The
/// highlight templates are static and outlive any single level.
/// </summary>
public static class LevelPanels
{
    /// <summary>
    /// With the 78 step between the pause menu's buttons, the height of 62 leaves a gap of 16.
    /// </summary>
    private static readonly Vector2 MenuButtonSize = new(320, 62);

    // One highlight template per colour for the whole run: every level's highlighter shares them.
    private static readonly Dictionary<eColor, Template> ourHighlights = new();

    /// <summary>What each tutorial panel teaches, with its picture.</summary>
    private static readonly (string Title, string Picture, string[] Lines)[] ourTutorials =
    [
        ("DRAG TO THE RING", MechanicPictures.Drag, ["Drag a goblin tile by tile to the ring", "of its own colour.", "Drag back onto the trail to take", "the last link up again."]),
        ("TAPS AND TRAILS", MechanicPictures.Tap, ["A quick tap on a link cuts the trail", "back to it; a tap on the first link", "sends the goblin home.", "Trails block each other: plan the way."]),
        ("BRIDGES", MechanicPictures.Bridge, ["Drag along a bridge to go over it.", "Drag across a bridge to pass under it.", "So two trails can cross on one tile."]),
        ("PORTALS", MechanicPictures.Portal, ["Step into a portal from its marked side", "and come out in front of its partner.", "The trail goes on from there."]),
    ];

    /// <summary>One picture and line per rule, for the help panel.</summary>
    private static readonly (string Picture, string First, string Second)[] ourHelp =
    [
        (MechanicPictures.Drag, "Drag each goblin to the ring", "of its colour, one tile a step."),
        (MechanicPictures.TakeBack, "Drag back onto the last link", "to take it up again."),
        (MechanicPictures.Tap, "Tap a link to cut the trail there;", "the first link sends it home."),
        (MechanicPictures.Bridge, "Along a bridge goes over,", "across it goes under."),
        (MechanicPictures.Portal, "Enter a portal from its marked", "side, leave by its partner."),
        (MechanicPictures.Plate, "A plate opens doors of its colour;", "a link left on it keeps them open."),
    ];

    /// <summary>The keys and pad buttons, under the rules on the help panel.</summary>
    private static readonly string[] ourKeyHelp =
    [
        "Keys: arrows or WASD move, Space or Enter takes and puts down, Tab picks a goblin",
        "Backspace takes back, C clears, Z undoes, Y redoes, H hints, Esc pauses",
        "Q and E turn the view, + and - or the wheel zoom, F puts the view back",
        "Pad: A takes, B takes back, X undo, Y redo, LB and RB pick, Start, Select hint",
    ];

    /// <summary>
    /// Order matters here: the HUD must exist before the win listener looks up its behaviours, and
    /// the pause and hint behaviours must exist before the panels whose buttons call them. The fade
    /// is made last, after everything it has to cover.
    /// </summary>
    public static void Build(SceneObject anOverlay)
    {
        // Defined before any panel is built, since the panels below refer to these pictures by
        // name.
        MechanicPictures.DefineIn(anOverlay.Host.Pictures);
        ParPictures.DefineIn(anOverlay.Host.Pictures);
        TouchHighlighterButton(anOverlay);
        var inGame = anOverlay.CreateChild("InGameUI");
        inGame.AddBehaviour<UiPanel>();
        var hud = Hud.Build(anOverlay, inGame);
        ParLabel.Build(hud, inGame);
        // The listener comes back half filled, with the timer and level info responses in it; the
        // level keys and then the pause menu are added below.
        var winListener = ListenForTheWin(hud);

        var pauseObject = anOverlay.CreateChild("PauseMenu");
        pauseObject.Tag = PauseMenu.Tag;
        var pause = pauseObject.AddBehaviour<PauseMenu>();
        // This line both adds the LevelKeys behaviour and registers its win response, so dropping
        // it would lose the keys as well.
        winListener.myResponseList.Add(pauseObject.AddBehaviour<LevelKeys>().OnLevelWinEvent);
        winListener.myResponseList.Add(pause.OnLevelWinEvent);
        // The pause menu gets the visible panel and not the HUD object: hiding the HUD object
        // would also switch off the counters and the clock.
        pause.myInGameUI = inGame;
        var hints = pauseObject.AddBehaviour<HintGiver>();
        // Anchored to the top of the screen on the next line. The HUD bar ends at 10 + 64 = 74, so
        // an offset of 96 puts the hint below it. It starts empty.
        hints.myHintText = PanelKit.Text(inGame, "HintText", "", new Vector2(0, 96), 30, PanelKit.Gold, UiLabel.Alignment.Center, 900);
        hints.myHintText.Anchor = new Vector2(0.5f, 0f);
        PauseButton(inGame, pause);
        pause.myPauseMenuUI = PauseMenuPanel(pauseObject, pause, hints);
        // The help panel goes into myTutorialUI, which the HELP button's action and BackToPause
        // work with. The step-by-step tutorial panels are separate and go into myTutorial1 to
        // myTutorial4.
        pause.myTutorialUI = HelpPanel(pauseObject, pause);
        pause.myOptionsUI = OptionsPanel(pauseObject, pause);
        pause.myWinScreen = WinScreen(pauseObject, pause);
        var tutorials = new SceneObject[ourTutorials.Length];
        for (int i = 0; i < tutorials.Length; i++)
        {
            // Panel numbers start at 1 while the array starts at 0, so tutorials[0] holds
            // "Tutorial1".
            tutorials[i] = TutorialPanel(pauseObject, pause, i + 1);
        }
        // The four fields are filled by fixed index: with fewer than four entries in ourTutorials
        // this throws, and a fifth would be built but reach no field.
        pause.myTutorial1 = tutorials[0];
        pause.myTutorial2 = tutorials[1];
        pause.myTutorial3 = tutorials[2];
        pause.myTutorial4 = tutorials[3];
        pauseObject.AddBehaviour<TutorialFraming>().myPause = pause;
        FadeOverlay.OpeningFade(anOverlay);
    }

    /// <summary>
    /// Puts the level's one win listener for the interface on the HUD object, which stays active
    /// all level long, and starts its response list. Hud.Build must have run on the same object,
    /// because the timer and the level info are taken from it without a null check.
    /// </summary>
    private static GameEventListener ListenForTheWin(SceneObject aHud)
    {
        var listener = aHud.AddBehaviour<GameEventListener>();
        listener.myGameEvent = GameManager.Instance().myLevelWinEvent;
        listener.myResponseList.Add(aHud.GetBehaviour<UI_Timer>()!.OnLevelWinEvent);
        listener.myResponseList.Add(aHud.GetBehaviour<LevelInfo>()!.OnLevelWinEvent);
        return listener;
    }

    /// <summary>
    /// Makes a button that stretches over its parent and has alpha 0, so it takes touches without
    /// being seen. The highlighter beside it gets one template per goblin colour; a new colour
    /// needs a line here too.
    /// </summary>
    private static void TouchHighlighterButton(SceneObject anOverlay)
    {
        var buttonObject = anOverlay.CreateChild("TouchHighlighter");
        var button = buttonObject.AddBehaviour<UiButton>();
        button.Stretch = true;
        button.Color = new Rgba(0, 0, 0, 0);
        var highlighter = buttonObject.AddBehaviour<TouchHighlighter>();
        highlighter.myRedHighlighter = Highlight(eColor.eRed);
        highlighter.myYellowHighlighter = Highlight(eColor.eYellow);
        highlighter.myGreenHighlighter = Highlight(eColor.eGreen);
        highlighter.myBlueHighlighter = Highlight(eColor.eBlue);
        highlighter.myOrangeHighlighter = Highlight(eColor.eOrange);
    }

    /// <summary>
    /// Returns the same template for a colour on every call, creating it on the first. The lock
    /// covers both lookup and insert, so two callers at once can't build two templates for one
    /// colour or disturb the dictionary.
    /// </summary>
    public static Template Highlight(eColor aColor)
    {
        lock (ourHighlights)
        {
            if (!ourHighlights.TryGetValue(aColor, out var template))
            {
                // The lambda captures aColor, so each template keeps its own tint, at alpha 150 of
                // 255 to let the board show through.
                template = new Template("Highlight", "Untagged", root =>
                {
                    var image = root.AddBehaviour<UiImage>();
                    image.Picture = MechanicPictures.Highlight;
                    image.Size = new Vector2(110, 110);
                    image.Color = Palette.Of(aColor).WithAlpha(150);
                });
                ourHighlights[aColor] = template;
            }
            return template;
        }
    }

    /// <summary>
    /// Parented to the in-game panel, so the button goes away with the rest of it while the pause
    /// menu is up. Anchor and pivot are both the top right corner: the button's right edge is 52 in
    /// from the screen's, and its top at 86 clears the HUD bar, which ends at 74.
    /// </summary>
    private static void PauseButton(SceneObject anInGame, PauseMenu aPause)
    {
        var button = PanelKit.Button(anInGame, "PauseButton", "II", new Vector2(-52, 86), new Vector2(64, 56), aPause.Pause);
        button.Anchor = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.Color = PanelKit.Card;
    }

    /// <summary>
    /// Builds the pause card from three arrays that belong together by index: object name, caption
    /// and action. An entry added to one must be added at the same place in the others, or a button
    /// gets the wrong action or the loop runs out of range.
    /// </summary>
    private static SceneObject PauseMenuPanel(SceneObject aParent, PauseMenu aPause, HintGiver aHints)
    {
        var panel = PanelKit.Backdrop(aParent, "PauseMenuUI");
        var card = PanelKit.CardOn(panel, "Pause Card", new Vector2(440, 690));
        PanelKit.Text(card, "Pause Title", "PAUSED", new Vector2(0, -283), 48, PanelKit.Ink);
        string[] names = ["ResumeButton", "RestartButton", "HelpButton", "OptionsButton", "MenuButton", "HintButton"];
        string[] labels = ["RESUME", "RESTART", "HELP", "OPTIONS", "MENU", "HINT"];
        // A hint is shown on the board, so asking for one goes back to the level.
        Action[] actions = [aPause.Resume, aPause.RestartLevel, aPause.Tutorial, aPause.Options, aPause.LoadMenu, () => { aPause.Resume(); aHints.AskForHint(); }];
        for (int i = 0; i < names.Length; i++)
        {
            // The centres run from -195 to 195 in steps of 78. A seventh button would land at 273,
            // on top of the undo and redo pair at 278.
            PanelKit.Button(card, names[i], labels[i], new Vector2(0, -195 + i * 78), MenuButtonSize, actions[i], i == 0);
        }
        // Undo and redo side by side under the rest: the board changes behind the pause menu.
        var host = aParent.Host;
        // The history is looked up at each press, so the panel can be built before it exists; with
        // no history the press does nothing. The pair spans -160 to 160, the same 320 as the
        // buttons above.
        PanelKit.Button(card, "UndoButton", "UNDO", new Vector2(-82, 278), new Vector2(156, 56), () => host.FindBehaviour<BoardHistory>()?.Undo());
        PanelKit.Button(card, "RedoButton", "REDO", new Vector2(82, 278), new Vector2(156, 56), () => host.FindBehaviour<BoardHistory>()?.Redo());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Lays the rules out in two columns, with the key help and a Back button below. Back goes
    /// through BackToPause, which hides this panel again.
    /// </summary>
    private static SceneObject HelpPanel(SceneObject aParent, PauseMenu aPause)
    {
        var panel = PanelKit.Backdrop(aParent, "HelpUI");
        var card = PanelKit.CardOn(panel, "Help Card", new Vector2(1040, 700));
        PanelKit.Text(card, "Help Title", "HOW TO PLAY", new Vector2(0, -262), 44, PanelKit.Ink);
        for (int i = 0; i < ourHelp.Length; i++)
        {
            var (picture, first, second) = ourHelp[i];
            // Even entries go left and odd ones right, and the integer division moves down a row
            // after every two. Entry 3 gets x = 30 and y = -170 + 1 * 130 = -40. Six entries fill
            // three rows; a seventh would start at y = 220, over the key help at 168.
            float x = i % 2 == 0 ? -490 : 30;
            float y = -170 + i / 2 * 130;
            PanelKit.Picture(card, $"Help Picture {i + 1}", picture, new Vector2(x + 50, y + 12), new Vector2(100, 100));
            PanelKit.Text(card, $"Help Text {i + 1}a", first, new Vector2(x + 116, y - 4), 22, PanelKit.Ink, UiLabel.Alignment.Left, 360);
            PanelKit.Text(card, $"Help Text {i + 1}b", second, new Vector2(x + 116, y + 26), 22, PanelKit.Dim, UiLabel.Alignment.Left, 360);
        }
        PanelKit.Lines(card, "Help Keys", ourKeyHelp, new Vector2(0, 168), 22, PanelKit.Dim, UiLabel.Alignment.Center, 980);
        PanelKit.Button(card, "HelpBackButton", "BACK", new Vector2(0, 308), new Vector2(260, 60), () => BackToPause(aPause), true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Volume sliders on the left, display buttons on the right. Both behaviours sit on the panel
    /// itself, so they are switched on and off with it.
    /// </summary>
    private static SceneObject OptionsPanel(SceneObject aParent, PauseMenu aPause)
    {
        var panel = PanelKit.Backdrop(aParent, "OptionsUI");
        var card = PanelKit.CardOn(panel, "Options Card", new Vector2(1080, 500));
        PanelKit.Text(card, "Options Title", "OPTIONS", new Vector2(0, -200), 44, PanelKit.Ink);
        var sliders = panel.AddBehaviour<PauseMenAudioSliders>();
        sliders.myMasterSlider = VolumeRow(card, "Master", "MASTER", "MasterSlider", -100, sliders.OnMasterChangeSlider);
        sliders.mySFXSlider = VolumeRow(card, "Effects", "EFFECTS", "SFXSlider", -20, sliders.OnSFXChangeSlider);
        sliders.myMusicSlider = VolumeRow(card, "Music", "MUSIC", "MusicSlider", 60, sliders.OnMusicChangeSlider);
        // The display settings in a column beside the volumes.
        var display = panel.AddBehaviour<DisplayControls>();
        var displayButtons = new UiButton[DisplayControls.Names.Length];
        for (int i = 0; i < displayButtons.Length; i++)
        {
            // Made with no caption and an action that does nothing, then handed over together to
            // DisplayControls. The array follows the order of DisplayControls.Names, so button i
            // belongs to name i.
            displayButtons[i] = PanelKit.Button(card, DisplayControls.Names[i], "", new Vector2(330, -130 + i * 62), new Vector2(360, 52), () => { });
        }
        display.Take(displayButtons);
        PanelKit.Button(card, "OptionsBackButton", "BACK", new Vector2(0, 190), new Vector2(260, 60), () => BackToPause(aPause), true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a caption and a slider on one line. The handler is attached after the slider is made,
    /// so it hears only later changes, and the caller stores the returned slider in its own field.
    /// </summary>
    private static UiSlider VolumeRow(SceneObject aCard, string aName, string aCaption, string aSliderName, float aY, Action<float> aHandler)
    {
        PanelKit.Text(aCard, aName + " Label", aCaption, new Vector2(-490, aY), 26, PanelKit.Dim, UiLabel.Alignment.Left, 160);
        var slider = PanelKit.Slider(aCard, aSliderName, new Vector2(-150, aY), 340, 1f);
        slider.ValueChanged += aHandler;
        return slider;
    }

    /// <summary>Back from help or options: that panel closes and the pause menu shows again.</summary>
    public static void BackToPause(PauseMenu aPause)
    {
        // Both panels are tested because their Back buttons share this method. If neither is
        // shown, the pause menu is still brought up.
        if (aPause.IsShown(aPause.myTutorialUI))
        {
            aPause.myTutorialUI!.SetActive(false);
        }
        if (aPause.IsShown(aPause.myOptionsUI))
        {
            aPause.myOptionsUI!.SetActive(false);
        }
        aPause.myPauseMenuUI?.SetActive(true);
    }

    /// <summary>
    /// Builds the result card as a small table: captions at x = -290, this run at -90 and the best
    /// at 150, with time and moves as rows. The numbers are starting texts only; the score
    /// behaviours on the panel hold the labels.
    /// </summary>
    private static SceneObject WinScreen(SceneObject aParent, PauseMenu aPause)
    {
        var panel = PanelKit.Backdrop(aParent, "WinScreen", 120);
        var card = PanelKit.CardOn(panel, "Win Card", new Vector2(680, 600));
        PanelKit.Text(card, "Win Title", "LEVEL COMPLETE!", new Vector2(0, -240), 48, PanelKit.Gold);
        var score = panel.AddBehaviour<SetScore>();
        PanelKit.Text(card, "Run Caption", "THIS RUN", new Vector2(-90, -160), 22, PanelKit.Dim, UiLabel.Alignment.Center, 200);
        PanelKit.Text(card, "Best Caption", "BEST", new Vector2(150, -160), 22, PanelKit.Dim, UiLabel.Alignment.Center, 200);
        PanelKit.Text(card, "Win Time Caption", "TIME", new Vector2(-290, -110), 26, PanelKit.Dim, UiLabel.Alignment.Left, 140);
        score.myTimeScore = PanelKit.Text(card, "TimeScore", "00:00", new Vector2(-90, -110), 40, PanelKit.Ink, UiLabel.Alignment.Center, 200);
        score.myTimeHighScore = PanelKit.Text(card, "TimeHighScore", "00:00", new Vector2(150, -110), 40, PanelKit.Ink, UiLabel.Alignment.Center, 200);
        PanelKit.Text(card, "Win Moves Caption", "MOVES", new Vector2(-290, -50), 26, PanelKit.Dim, UiLabel.Alignment.Left, 140);
        score.myMoveScore = PanelKit.Text(card, "MoveScore", "0", new Vector2(-90, -50), 40, PanelKit.Ink, UiLabel.Alignment.Center, 200);
        score.myMoveHighScore = PanelKit.Text(card, "MoveHighScore", "0", new Vector2(150, -50), 40, PanelKit.Ink, UiLabel.Alignment.Center, 200);
        score.myNewHighScoreText = PanelKit.Text(card, "NewHighScore", "NEW BEST!", new Vector2(0, 20), 36, PanelKit.Gold, UiLabel.Alignment.Center, 400);
        // The object is switched off, not just the text emptied, so whatever announces a new best
        // must activate the owner.
        score.myNewHighScoreText.Owner.SetActive(false);
        panel.AddBehaviour<CatalogScore>();
        var par = panel.AddBehaviour<ParScore>();
        par.myParText = PanelKit.Text(card, "ParText", "", new Vector2(0, 66), 30, PanelKit.Ink, UiLabel.Alignment.Center, 400);
        var star = card.CreateChild("ParStar").AddBehaviour<UiImage>();
        star.Picture = ParPictures.Star;
        star.Offset = new Vector2(175, 66);
        star.Size = new Vector2(56, 56);
        star.Color = Rgba.White;
        // The star is passed as an object and not as an image, so it can be shown or hidden as a
        // whole.
        par.myParStar = star.Owner;
        par.myHintsUsedText = PanelKit.Text(card, "HintsUsedText", "", new Vector2(0, 102), 22, PanelKit.Dim, UiLabel.Alignment.Center, 500);
        PanelKit.Button(card, "ContinueButton", "CONTINUE", new Vector2(0, 150), new Vector2(360, 66), aPause.ContinueBut, true);
        // The "Win" prefix keeps these two names apart from RestartButton and MenuButton on the
        // pause card, since scripts press buttons by name.
        PanelKit.Button(card, "WinRestartButton", "RESTART", new Vector2(-100, 236), new Vector2(180, 56), aPause.RestartLevel);
        PanelKit.Button(card, "WinMenuButton", "MENU", new Vector2(100, 236), new Vector2(180, 56), aPause.LoadMenu);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the panel for one tutorial step; aNumber runs from 1 to the length of ourTutorials,
    /// and anything else throws on the lookup.
    /// </summary>
    private static SceneObject TutorialPanel(SceneObject aParent, PauseMenu aPause, int aNumber)
    {
        var (title, picture, lines) = ourTutorials[aNumber - 1];
        // A strip along the bottom: the board the panel talks about stays in sight above it.
        var panel = PanelKit.Backdrop(aParent, "Tutorial" + aNumber, 40);
        // The card is centred at 215 and 250 high, so it covers 90 to 340, ending 20 above the
        // bottom of the 720 high reference screen. The offsets of its contents count from the same
        // centre as the card's own, so moving the card means moving them too.
        var card = PanelKit.CardOn(panel, $"Tutorial{aNumber} Card", new Vector2(960, 250), new Vector2(0, 215));
        PanelKit.Picture(card, $"Tutorial{aNumber} Picture", picture, new Vector2(-340, 215), new Vector2(240, 180));
        PanelKit.Text(card, $"Tutorial{aNumber} Title", title, new Vector2(-196, 122), 34, PanelKit.Gold, UiLabel.Alignment.Left, 400);
        PanelKit.Lines(card, $"Tutorial{aNumber} Text", lines, new Vector2(-196, 168), 22, PanelKit.Ink, UiLabel.Alignment.Left, 440);
        PanelKit.Button(card, $"Tutorial{aNumber}Button", "GOT IT", new Vector2(350, 290), new Vector2(200, 56), () => CloseTutorial(aPause, panel), true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// What a tutorial panel's button does: the goblins move again, the tutorial goes one step on,
    /// the panel goes, and the step is saved at once so a panel once closed never comes back.
    /// </summary>
    public static void CloseTutorial(PauseMenu aPause, SceneObject aPanel)
    {
        // The progress must go up before the save at the end, or the old step would be written and
        // the closed panel could come back.
        aPause.TutorialStop();
        aPause.IncreaseTutorialProg();
        aPanel.SetActive(false);
        GameManager.Instance().SaveGame();
    }
}
