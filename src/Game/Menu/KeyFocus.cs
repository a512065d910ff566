// Buttons and sliders without a mouse, on every page of the book and every panel of a level:
// the arrows, Tab and the D-pad walk a focus over the controls shown (whatever page or panel
// shows them), Enter, Space or pad A press the focused one as a tap would, left and right move
// a focused slider. The ring shows from the first such key on. Runs every frame.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class KeyFocus : Behaviour
{
    public const string RingName = "Focus Ring";

    /// <summary>A key press moves a focused slider by this part of its range.</summary>
    public const float SliderStep = 0.1f;

    private const float RingWidth = 5f;
    private const float RingGap = 6f;

    internal UiElement? myFocus;
    internal bool myShown;
    internal SceneObject? myRing;

    private readonly List<UiElement> myControls = new();
    private readonly List<UiElement> myFound = new();
    private object? myContext;

    /// <summary>The focused control, or null when nothing is shown to focus; as the controls on screen are now.</summary>
    public UiElement? Focus
    {
        get
        {
            Refresh();
            return IsAlive(myFocus) ? myFocus : null;
        }
    }

    protected override void OnFrame()
    {
        Refresh();
        if (myFocus != null)
        {
            // An index loop: read every frame, it boxes no enumerator.
            var keys = Host.Input.KeysPressed;
            for (int i = 0; i < keys.Count; i++)
            {
                Press(keys[i]);
            }
        }
        ShowRing();
    }

    /// <summary>Gathers the controls shown now; a page or panel of its own starts on its first control.</summary>
    private void Refresh()
    {
        var context = Gather();
        if (myControls.Count == 0)
        {
            myFocus = null;
            myContext = null;
            return;
        }
        if (!ReferenceEquals(context, myContext) || myFocus == null || !myControls.Contains(myFocus))
        {
            myFocus = myControls[0];
        }
        myContext = context;
    }

    private void Press(Key aKey)
    {
        var slider = myFocus as UiSlider;
        switch (aKey)
        {
            case Key.Down or Key.Tab or Key.PadDown:
                Move(1);
                break;
            case Key.Up or Key.ShiftTab or Key.PadUp:
                Move(-1);
                break;
            case Key.Right or Key.PadRight:
                if (slider != null)
                {
                    myShown = true;
                    slider.StepBy(SliderStep);
                }
                else
                {
                    Move(1);
                }
                break;
            case Key.Left or Key.PadLeft:
                if (slider != null)
                {
                    myShown = true;
                    slider.StepBy(-SliderStep);
                }
                else
                {
                    Move(-1);
                }
                break;
            case Key.Space or Key.PadA:
                Activate();
                break;
            case Key.Enter:
                // On the win screen Enter is Continue, whatever has the focus.
                if (!WinScreenShown())
                {
                    Activate();
                }
                break;
        }
    }

    private void Move(int aWay)
    {
        myShown = true;
        int index = myFocus == null ? 0 : myControls.IndexOf(myFocus);
        myFocus = myControls[((index + aWay) % myControls.Count + myControls.Count) % myControls.Count];
    }

    private void Activate()
    {
        myShown = true;
        if (myFocus is UiButton button && button.Interactable)
        {
            Host.Ui.PressByKey(button);
        }
    }

    /// <summary>
    /// The controls to walk now, in reading order: in a level those of the open panel (none while
    /// the board has the keys), elsewhere every button and slider shown. Returns what they belong to.
    /// </summary>
    private object? Gather()
    {
        myControls.Clear();
        SceneObject? panel = null;
        var pause = Host.FindWithTag(PauseMenu.Tag)?.GetBehaviour<PauseMenu>();
        if (pause != null)
        {
            panel = OpenPanel(pause);
            if (panel == null)
            {
                return null;
            }
        }
        // Gathered every frame: into a list kept for it, so the walk makes no new one.
        Host.FindBehaviours(myFound);
        foreach (var element in myFound)
        {
            if (element is not (UiButton or UiSlider) || !element.IsActiveAndEnabled || element.Stretch || element.Owner.Name == RingName)
            {
                continue;
            }
            if (element is UiButton { Interactable: false })
            {
                continue;
            }
            if (panel != null && !Under(element.Owner, panel))
            {
                continue;
            }
            myControls.Add(element);
        }
        myControls.Sort(ReadingOrder);
        return panel != null ? panel : myControls.Count > 0 ? myControls[0] : null;
    }

    private static SceneObject? OpenPanel(PauseMenu aPause)
    {
        // In this order, without an array of them each frame.
        return aPause.IsShown(aPause.myWinScreen) ? aPause.myWinScreen
            : aPause.IsShown(aPause.myTutorialUI) ? aPause.myTutorialUI
            : aPause.IsShown(aPause.myOptionsUI) ? aPause.myOptionsUI
            : aPause.IsShown(aPause.myPauseMenuUI) ? aPause.myPauseMenuUI
            : aPause.ShownTutorial();
    }

    private bool WinScreenShown()
    {
        var pause = Host.FindWithTag(PauseMenu.Tag)?.GetBehaviour<PauseMenu>();
        return pause != null && pause.IsShown(pause.myWinScreen);
    }

    private static bool Under(SceneObject anObject, SceneObject aPanel)
    {
        for (var o = anObject; o != null; o = o.Parent)
        {
            if (o == aPanel)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Row by row from the top, left to right within a row (centres less than half a control apart in height share a row).</summary>
    private static int ReadingOrder(UiElement a, UiElement b)
    {
        var (_, ay, _, ah) = a.ScreenRect;
        var (_, by, _, bh) = b.ScreenRect;
        float ca = ay + ah / 2f;
        float cb = by + bh / 2f;
        if (MathF.Abs(ca - cb) > MathF.Min(ah, bh) / 2f)
        {
            return ca.CompareTo(cb);
        }
        return a.ScreenCentre.X.CompareTo(b.ScreenCentre.X);
    }

    /// <summary>Four bars around the focused control, on its canvas, drawn over it.</summary>
    private void ShowRing()
    {
        var focus = Focus;
        if (!myShown || focus == null)
        {
            if (IsAlive(myRing))
            {
                myRing!.SetActive(false);
            }
            return;
        }
        var canvas = focus.Canvas;
        if (canvas == null)
        {
            return;
        }
        if (!IsAlive(myRing) || myRing!.Parent != canvas.Owner)
        {
            if (IsAlive(myRing))
            {
                Host.Destroy(myRing!);
            }
            myRing = canvas.Owner.CreateChild(RingName);
            myRing.AddBehaviour<UiPanel>();
            for (int i = 0; i < 4; i++)
            {
                var bar = myRing.CreateChild($"{RingName} {i + 1}").AddBehaviour<UiImage>();
                bar.Color = PanelKit.Gold;
                bar.Pivot = Vector2.Zero;
            }
        }
        myRing.SetActive(true);
        float scale = focus.Scale > 0f ? focus.Scale : 1f;
        var (x, y, w, h) = focus.ScreenRect;
        float gap = RingGap * scale;
        float width = RingWidth * scale;
        x -= gap;
        y -= gap;
        w += 2f * gap;
        h += 2f * gap;
        Place(0, x - width, y - width, w + 2f * width, width, scale);
        Place(1, x - width, y + h, w + 2f * width, width, scale);
        Place(2, x - width, y, width, h, scale);
        Place(3, x + w, y, width, h, scale);
    }

    private void Place(int aBar, float anX, float aY, float aWidth, float aHeight, float aScale)
    {
        var bar = myRing!.GetChild(aBar).GetBehaviour<UiImage>()!;
        bar.Size = new Vector2(aWidth, aHeight) / aScale;
        bar.ScreenPosition = new Vector2(anX, aY);
    }
}
