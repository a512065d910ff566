// A one-line text field on a button: a click focuses it, typed text goes in while it has the
// focus, Backspace takes the last character back, Enter or Escape lets go. Reads the keyboard
// every frame; the button shows the text with a caret while focused.
namespace GoblinTrails.Game;

using System.Globalization;
using GoblinTrails.Platform;

public sealed class TextField : Behaviour
{
    internal UiButton? myButton;
    internal string myText = "";
    internal string myPlaceholder = "";
    internal int myMaxLength = 40;
    internal bool myFocused;

    /// <summary>Called with the new text after every change.</summary>
    internal Action<string>? myChanged;

    public string Text => myText;

    public bool MyFocused => myFocused;

    protected override void OnCreate()
    {
        myButton ??= Owner.GetBehaviour<UiButton>();
        myButton?.OnClick.Add(() => SetFocus(true));
        Show();
    }

    public void SetFocus(bool aFocused)
    {
        myFocused = aFocused;
        Show();
    }

    public void SetText(string aText)
    {
        myText = Clip(aText);
        Show();
    }

    protected override void OnFrame()
    {
        if (!myFocused)
        {
            return;
        }
        var input = Host.Input;
        string before = myText;
        if (input.TypedText.Length > 0)
        {
            myText = Clip(myText + input.TypedText);
        }
        if (input.GetKeyDown(Key.Backspace) && myText.Length > 0)
        {
            // One character as a reader sees it, even when it is made of two code units.
            var info = StringInfo.GetTextElementEnumerator(myText);
            int last = 0;
            while (info.MoveNext())
            {
                last = info.ElementIndex;
            }
            myText = myText[..last];
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            myFocused = false;
        }
        if (myText != before)
        {
            myChanged?.Invoke(myText);
        }
        Show();
    }

    private string Clip(string aText)
    {
        var clean = new System.Text.StringBuilder();
        foreach (char c in aText)
        {
            if (!char.IsControl(c))
            {
                clean.Append(c);
            }
        }
        string text = clean.ToString();
        return text.Length > myMaxLength ? text[..myMaxLength] : text;
    }

    private void Show()
    {
        if (IsAlive(myButton))
        {
            myButton!.Label = myText.Length == 0 && !myFocused ? myPlaceholder : myText + (myFocused ? "_" : "");
        }
    }
}
