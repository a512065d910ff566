// The five display settings as buttons, on the book's options page and on a level's options
// panel: each press steps its setting on (on, off; the next size), which is saved at once and
// applied by the window. The labels say the setting as it is. Runs every frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class DisplayControls : Behaviour
{
    public const string Fullscreen = "FullscreenToggle";
    public const string WindowSize = "WindowSizeButton";
    public const string Vsync = "VsyncToggle";
    public const string TextSize = "TextSizeButton";
    public const string ReducedMotion = "ReducedMotionToggle";

    public static readonly string[] Names = [Fullscreen, WindowSize, Vsync, TextSize, ReducedMotion];

    /// <summary>The buttons, in the order of <see cref="Names"/>.</summary>
    internal UiButton[] myButtons = [];

    /// <summary>In the book: the control whose page these buttons share (shown with it); null on a panel.</summary>
    internal UiElement? myPageMate;

    /// <summary>In the book: the page turner, whose turn reduced motion shortens.</summary>
    internal PageTurnDriver? myFlip;

    public const float ReducedTurnSeconds = 0.3f;

    private float myTurnTime = -1f;

    // What the labels were last written for: they are set anew only when it changes, as building
    // them every frame would make new strings every frame the menu shows.
    private DisplaySettings? myLabelledSettings;
    private (int Width, int Height) myLabelledScreen;
    private UiButton[]? myLabelledButtons;

    /// <summary>Wires the buttons' presses; called once by the builder.</summary>
    public void Take(UiButton[] someButtons)
    {
        myButtons = someButtons;
        for (int i = 0; i < someButtons.Length; i++)
        {
            string name = Names[i];
            someButtons[i].OnClick.Add(() => Step(name));
        }
        Relabel();
    }

    private static void Step(string aControl)
    {
        var game = GameManager.Instance();
        game.SetDisplaySettings(game.GetDisplaySettings().Next(aControl));
    }

    protected override void OnFrame()
    {
        if (myPageMate != null)
        {
            bool shown = IsAlive(myPageMate) && myPageMate.Owner.ActiveInHierarchy;
            foreach (var button in myButtons)
            {
                if (button.Owner.ActiveSelf != shown)
                {
                    button.Owner.SetActive(shown);
                }
            }
        }
        if (myFlip != null && !myFlip.IsTurning)
        {
            if (myTurnTime < 0f)
            {
                myTurnTime = myFlip.TurnTime;
            }
            myFlip.TurnTime = GameManager.Instance().GetDisplaySettings().ReducedMotion ? ReducedTurnSeconds : myTurnTime;
        }
        Relabel();
    }

    private void Relabel()
    {
        var settings = GameManager.Instance().GetDisplaySettings();
        var screen = (Host.Screen.Width, Host.Screen.Height);
        if (myButtons == myLabelledButtons && screen == myLabelledScreen && settings.Equals(myLabelledSettings))
        {
            return;
        }
        myLabelledButtons = myButtons;
        myLabelledScreen = screen;
        myLabelledSettings = settings;
        for (int i = 0; i < myButtons.Length; i++)
        {
            myButtons[i].Label = LabelOf(Names[i], settings, Host.Screen);
        }
    }

    public static string LabelOf(string aControl, DisplaySettings aSettings, Screen aScreen) => aControl switch
    {
        Fullscreen => "FULLSCREEN: " + OnOff(aSettings.Fullscreen),
        WindowSize => "WINDOW: " + (aSettings.WindowSize is int i
            ? $"{DisplaySettings.WindowSizes[i].Width} x {DisplaySettings.WindowSizes[i].Height}"
            : $"{aScreen.Width} x {aScreen.Height}"),
        Vsync => "VSYNC: " + OnOff(aSettings.Vsync),
        TextSize => $"TEXT: {aSettings.TextSize}%",
        ReducedMotion => "REDUCED MOTION: " + OnOff(aSettings.ReducedMotion),
        _ => aControl,
    };

    private static string OnOff(bool aOn) => aOn ? "ON" : "OFF";
}
