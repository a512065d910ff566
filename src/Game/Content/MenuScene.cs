// Builds the menu scene: a book on a desk with the menu's controls on its right-hand page, the
// book logic, the level-select buttons with their records, and the audio object.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Lays out the menu in code, with Build as the single entry point that fills a Host from back to
/// front and wires the behaviours to each other. The private and internal helpers make the
/// controls: Button, Label and Slider all go through Control, which measures offsets from
/// PageCentre, and LevelButton stacks labels, a star and record behaviours on top of Button. Most
/// behaviours sit together on the book object and share references to the same control instances,
/// so a control has to exist before the behaviour field that points at it is set. Offsets are in
/// reference pixels, with y growing down the page.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// By the numbering noted at LevelButtons, level 1 loads build index 2, directly after this
    /// scene, and the tutorial, level 10, loads 11.
    /// </summary>
    public const int BuildIndex = 1;
    public const string SceneName = "Menu";
    public const string BookObjectName = "Book";

    public static readonly Rgba Desk = Rgba.FromHex("#3B2A1E");
    private static readonly Rgba ourInk = Rgba.FromHex("#3A2614");
    private static readonly Rgba ourFaintInk = Rgba.FromHex("#6B4A2C");

    /// <summary>The open book's size in reference pixels, centred on the screen: two pages side by side.</summary>
    public static readonly Vector2 BookSize = new(1040f, 640f);

    /// <summary>Centre of the right-hand page, in reference pixels from the centre of the screen.</summary>
    public static readonly Vector2 PageCentre = new(260f, 0f);

    /// <summary>Level numbers of the ten level buttons (the scene loaded is the next build index).</summary>
    public static readonly (string Name, string Text, int Level)[] LevelButtons =
    [
        ("TutorialButton", "Tutorial", 10),
        ("EasyButtonOne", "Easy One", 1),
        ("EasyButtonTwo", "Easy Two", 2),
        ("EasyButtonThree", "Easy Three", 3),
        ("MediumButtonOne", "Medium One", 4),
        ("MediumButtonTwo", "Medium Two", 5),
        ("MediumButtonThree", "Medium Three", 6),
        ("HardButtonOne", "Hard One", 7),
        ("HardButtonTwo", "Hard Two", 8),
        ("HardButtonThree", "Hard Three", 9),
    ];

    /// <summary>Short lines, so that they stay on the page at the smallest window, where text is set larger than the page.</summary>
    public static readonly string[] CreditsLines =
    [
        "A puzzle of goblins and chains.",
        "Made with .NET and Raylib-cs.",
        "Every model and picture",
        "is drawn by the game's code;",
        "sounds and music are",
        "synthesized by the game.",
        "Thank you for playing!",
    ];

    /// <summary>
    /// Order matters here: pictures are defined before elements name them, overlay children are
    /// created back to front, and controls come before the wiring that reads them.
    /// </summary>
    public static void Build(Host aHost)
    {
        var cameraObject = aHost.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.Background = Desk;

        // One picture stands for the whole set: when Title is already in the host's pictures,
        // MenuArt.Define is skipped, so building the menu again on the same pictures does not
        // define them twice. The chapter art below follows the same rule with its own key.
        if (!aHost.Pictures.Contains(MenuPictures.Title))
        {
            MenuArt.Define(aHost.Pictures);
        }
        if (!aHost.Pictures.Contains(ChapterArt.Chapters))
        {
            ChapterArt.Define(aHost.Pictures);
        }
        ParPictures.DefineIn(aHost.Pictures);
        var overlay = ScreenOverlay.Create(aHost, "Menu UI");
        var desk = overlay.CreateChild("Desk").AddBehaviour<UiImage>();
        desk.Stretch = true;
        desk.Picture = MenuArt.Desk;
        var shadow = overlay.CreateChild("Book Shadow").AddBehaviour<UiImage>();
        // At 1150 by 730 and shifted by (10, 18), the shadow reaches 45 pixels past the book on
        // the left, 65 on the right, 27 above and 63 below.
        shadow.Size = BookSize + new Vector2(110f, 90f);
        shadow.Offset = new Vector2(10f, 18f);
        shadow.Picture = MenuArt.BookShadow;

        var book = overlay.CreateChild(BookObjectName);
        var view = book.AddBehaviour<BookView>();
        view.Size = BookSize;
        // Pages 7 to 10 take the chapter pages' pictures when the book turns to them.
        view.SetPages(MenuPictures.BookPages.Concat(ChapterBook.ExtraPages));
        var flip = book.AddBehaviour<PageTurnDriver>();
        // The book turns only when a button asks it to.
        flip.AutoTurn = false;
        flip.Steps = 40;
        flip.TurnTime = 1f;
        var fader = book.AddBehaviour<ButtonFader>();
        // MenuKeys gets the fader before its button fields are filled in below; it holds the same
        // object, so it sees them once Build has gone on.
        book.AddBehaviour<MenuKeys>().myFader = fader;
        book.AddBehaviour<KeyFocus>();
        fader.mySprites.AddRange(MenuPictures.ByState);

        fader.myStartButton = Button(book, "StartButton", "Start", new Vector2(0, 196), new Vector2(260, 72));
        fader.myPlayButton = Button(book, "PlayButton", "Play", new Vector2(0, -40), new Vector2(300, 72));
        fader.myOptionButton = Button(book, "OptionButton", "Options", new Vector2(0, 50), new Vector2(300, 72));
        fader.myCreditsButton = Button(book, "CreditsButton", "Credits", new Vector2(0, 140), new Vector2(300, 72));
        // Easy, Medium and Hard lie over the same stretch of page as Play, Options and Credits, so
        // the two groups collide if both are visible. Check the other group when moving or
        // resizing one.
        fader.myEasyButton = Button(book, "EasyButton", "Easy", new Vector2(0, -96), new Vector2(300, 72));
        fader.myMediumButton = Button(book, "MediumButton", "Medium", new Vector2(0, -8), new Vector2(300, 72));
        fader.myHardButton = Button(book, "HardButton", "Hard", new Vector2(0, 80), new Vector2(300, 72));
        fader.myBackButton = Button(book, "BackButton", "Back", new Vector2(0, 250), new Vector2(200, 60));
        var make = book.AddBehaviour<MakeButton>();
        make.myButton = Button(book, "MakeButton", "Make", new Vector2(0, 230), new Vector2(300, 72));
        // Reads the field set above, so the Play button has to be made first.
        make.myShownWith = fader.myPlayButton;

        // Filled in the order of LevelButtons, and the assignments below pick by index: 0 is the
        // tutorial, 1 to 3 easy, 4 to 6 medium, 7 to 9 hard. Reordering that table without
        // changing them would wire buttons to the wrong fields. The index is not the level number:
        // index 0 carries level 10.
        var levels = new UiButton[LevelButtons.Length];
        for (int i = 0; i < LevelButtons.Length; i++)
        {
            var (name, text, level) = LevelButtons[i];
            // The tutorial heads the easy page; every list's three levels take the rows below it.
            int row = i == 0 ? 0 : (i - 1) % 3 + 1;
            // Row 0 is at y -164 and rows 1 to 3 at -68, 28 and 124. Index 4, Medium One, gives (4
            // - 1) % 3 + 1 = 1, the same spot as Easy One, so the three lists share their places
            // on the page.
            levels[i] = LevelButton(book, name, text, level, new Vector2(0, -164 + row * 96));
        }
        (fader.myTutorialButton, fader.myEasyButtonOne, fader.myEasyButtonTwo, fader.myEasyButtonThree) = (levels[0], levels[1], levels[2], levels[3]);
        (fader.myMediumButtonOne, fader.myMediumButtonTwo, fader.myMediumButtonThree) = (levels[4], levels[5], levels[6]);
        (fader.myHardButtonOne, fader.myHardButtonTwo, fader.myHardButtonThree) = (levels[7], levels[8], levels[9]);

        // The lock works on the very same ten button instances as the fader, so both tables must
        // stay in step with the order of levels.
        var locks = book.AddBehaviour<ButtonLock>();
        (locks.myTutorialButton, locks.myEasyButtonOne, locks.myEasyButtonTwo, locks.myEasyButtonThree) = (levels[0], levels[1], levels[2], levels[3]);
        (locks.myMediumButtonOne, locks.myMediumButtonTwo, locks.myMediumButtonThree) = (levels[4], levels[5], levels[6]);
        (locks.myHardButtonOne, locks.myHardButtonTwo, locks.myHardButtonThree) = (levels[7], levels[8], levels[9]);

        // Added before the sliders because its methods are their change handlers.
        var sliders = book.AddBehaviour<MainMenAudioSliders>();
        fader.myMainAudioText = Label(book, "MasterLabel", "Master volume", new Vector2(0, -100), 30f, ourInk);
        // The chained assignment gives the fader and the audio behaviour one and the same slider.
        fader.myMainAudioSlider = sliders.myMasterSlider = Slider(book, "MasterSlider", new Vector2(0, -56), sliders.OnMasterChangeSlider);
        fader.mySFXAudioText = Label(book, "SFXLabel", "Effects volume", new Vector2(0, 0), 30f, ourInk);
        fader.mySFXAudioSlider = sliders.mySFXSlider = Slider(book, "SFXSlider", new Vector2(0, 44), sliders.OnSFXChangeSlider);
        fader.myMusicAudioText = Label(book, "MusicLabel", "Music volume", new Vector2(0, 100), 30f, ourInk);
        fader.myMusicAudioSlider = sliders.myMusicSlider = Slider(book, "MusicSlider", new Vector2(0, 144), sliders.OnMusicChangeSlider);

        // The display settings take the left page of the options spread, shown with the sliders.
        var display = book.AddBehaviour<DisplayControls>();
        // Needs the master slider assigned above.
        display.myPageMate = fader.myMainAudioSlider;
        display.myFlip = flip;
        var displayButtons = new UiButton[DisplayControls.Names.Length];
        for (int i = 0; i < displayButtons.Length; i++)
        {
            // PageCentre is at x 260, so -520 lands on x -260, the centre of the left page. Rows
            // are 80 apart from y -160; a sixth would end at 240 + 33 = 273, inside the half
            // height of 320, while a seventh would run over the edge.
            displayButtons[i] = Button(book, DisplayControls.Names[i], "", new Vector2(-520, -160 + i * 80), new Vector2(400, 66));
            displayButtons[i].Owner.SetActive(false);
        }
        // Called once the array is full; its indexes match DisplayControls.Names.
        display.Take(displayButtons);

        var credits = Label(book, "CreditsText", "Goblin Trails", new Vector2(0, -180), 40f, ourInk);
        // Rows are 40 apart from y -118, so the first line is at -118 and the seventh at -118 +
        // 240 + 16 = 138.
        for (int i = 0; i < CreditsLines.Length; i++)
        {
            // The thanks stands apart from the rest.
            float y = -118 + i * 40 + (i == CreditsLines.Length - 1 ? 16 : 0);
            // Parented to the heading's object, as is the version below, because the fader is
            // handed only the heading.
            var line = Label(credits.Owner, $"Credits Line {i + 1}", CreditsLines[i], new Vector2(0, y), 23f, ourFaintInk);
            line.Size = new Vector2(500, 40);
        }
        var version = Label(credits.Owner, "Credits Version", $"Version {GameVersion.Text}", new Vector2(0, -146), 18f, ourFaintInk);
        version.Size = new Vector2(500, 32);
        fader.myCreditsText = credits;
        // Comes after the fader's own controls are assigned, so the chapter book receives it
        // filled in.
        ChapterBook.Build(book, fader);

        // Last in the overlay, so it covers the book while it clears.
        FadeOverlay.OpeningFade(overlay);
        AudioObject.Build(aHost);
    }

    /// <summary>
    /// Creates a child object carrying one element of type T. The offset is taken from PageCentre
    /// whatever the parent is, so a control nested in another must be given its full page offset,
    /// not one relative to its parent.
    /// </summary>
    internal static T Control<T>(SceneObject aParent, string aName, Vector2 anOffset, Vector2 aSize) where T : UiElement, new()
    {
        var control = aParent.CreateChild(aName).AddBehaviour<T>();
        control.Offset = PageCentre + anOffset;
        control.Size = aSize;
        return control;
    }

    /// <summary>
    /// Puts the face image, the button and the press look on one object and returns the button;
    /// callers reach the rest through its Owner.
    /// </summary>
    internal static UiButton Button(SceneObject aParent, string aName, string aText, Vector2 anOffset, Vector2 aSize,
        string aReleased = MenuPictures.ButtonReleased, string aPressed = MenuPictures.ButtonPressed)
    {
        var image = Control<UiImage>(aParent, aName, anOffset, aSize);
        image.Picture = aReleased;
        var button = image.Owner.AddBehaviour<UiButton>();
        // Copied from the image, whose offset already includes PageCentre; adding it again would
        // push the button off its face.
        button.Offset = image.Offset;
        button.Size = aSize;
        button.Label = aText;
        // The picture beside the button is its face; the button draws only its words.
        button.LabelColor = ourInk;
        var look = image.Owner.AddBehaviour<ButtonPressed>();
        look.mySpriteOnPress = aPressed;
        look.mySpriteOnRelease = aReleased;
        return button;
    }

    private static UiButton LevelButton(SceneObject aParent, string aName, string aText, int aLevel, Vector2 anOffset)
    {
        // The button's own label stays empty because the words are separate labels laid over the
        // plate.
        var button = Button(aParent, aName, "", anOffset, new Vector2(400, 84), MenuPictures.LevelButtonReleased, MenuPictures.LevelButtonPressed);
        var select = button.Owner.AddBehaviour<LoadSceneButtons>();
        select.myLevelButton = button;
        select.myLevelNumber = aLevel;
        // Two lines on the plate: the level's name, and what the save holds of it.
        Label(button.Owner, aName + " Name", aText, anOffset + new Vector2(0, -15), 30f, ourInk).Size = new Vector2(380, 40);
        var record = Label(button.Owner, aName + " Record", "", anOffset + new Vector2(0, 16), 19f, ourFaintInk);
        record.Size = new Vector2(380, 24);
        var shown = button.Owner.AddBehaviour<LevelRecord>();
        shown.myLabel = record;
        shown.myLevelNumber = aLevel;
        var star = button.Owner.AddBehaviour<LevelStar>();
        // Reaches 168 + 22 = 190 to the right of the plate's centre, within its half width of 200.
        star.myStar = Control<UiImage>(button.Owner, aName + " Star", anOffset + new Vector2(168, -14), new Vector2(44, 44));
        star.myStar.Picture = ParPictures.Star;
        // Starts fully transparent, so no star is seen until something raises its alpha.
        star.myStar.Color = UiColor.White.WithAlpha(0f);
        star.myLevelNumber = aLevel;
        return button;
    }

    internal static UiLabel Label(SceneObject aParent, string aName, string aText, Vector2 anOffset, float aSize, Rgba aColor)
    {
        // The box height follows the font: size 30 gives 42. Callers that need another box set
        // Size on the returned label.
        var label = Control<UiLabel>(aParent, aName, anOffset, new Vector2(460, aSize * 1.4f));
        label.Text = aText;
        label.FontSize = aSize;
        label.Color = aColor;
        label.Shadow = 0f;
        return label;
    }

    private static UiSlider Slider(SceneObject aParent, string aName, Vector2 anOffset, Action<float> aHandler)
    {
        var slider = Control<UiSlider>(aParent, aName, anOffset, new Vector2(380, 40));
        slider.MinValue = 0.0001f;
        slider.MaxValue = 1f;
        // Subscribed after the range is set, so nothing the two setters may raise reaches the
        // handler.
        slider.ValueChanged += aHandler;
        return slider;
    }
}
