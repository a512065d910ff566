// Small builders for the interface panels: dimmed backdrops, cards, titles, lines of text,
// buttons, sliders and pictures, all in reference pixels from the middle of the screen.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Each builder hangs one or two new children on the given parent, attaches an interface behaviour
/// to each, sets its fields and hands back the object a caller is likely to adjust. A panel usually
/// starts with Backdrop, and its result then serves as the parent for the card, texts and controls.
/// Siblings made later are drawn over earlier ones, so the order of calls decides what covers what.
/// Apart from the shared colours nothing is kept between calls.
/// </summary>
public static class PanelKit
{
    public static readonly Rgba Ink = Rgba.FromHex("#FFF6E0");
    public static readonly Rgba Dim = Rgba.FromHex("#C9D3E8");
    public static readonly Rgba Gold = Rgba.FromHex("#F2C14E");
    /// <summary>
    /// Alpha 236 of 255 lets a little of the backdrop show through the card.
    /// </summary>
    public static readonly Rgba Card = Rgba.FromHex("#1A2030").WithAlpha(236);
    public static readonly Rgba CardEdge = Rgba.FromHex("#3A4662");
    public static readonly Rgba Plain = new(240, 232, 210);
    public static readonly Rgba Frame = Rgba.FromHex("#2A3348");

    /// <summary>A panel that darkens the whole screen behind its card.</summary>
    public static SceneObject Backdrop(SceneObject aParent, string aName, byte anAlpha = 150)
    {
        var panel = aParent.CreateChild(aName);
        panel.AddBehaviour<UiPanel>();
        // The dimmer is the panel's first child, so whatever the caller adds to the returned panel
        // is drawn over it.
        var dim = panel.CreateChild(aName + " Dim").AddBehaviour<UiImage>();
        dim.Stretch = true;
        dim.Color = new Rgba(6, 8, 14, anAlpha);
        return panel;
    }

    /// <summary>A rounded card centred on the screen (moved by <paramref name="anOffset"/>) with a lighter rim.</summary>
    public static SceneObject CardOn(SceneObject aParent, string aName, Vector2 aSize, Vector2 anOffset = default)
    {
        // The rim is a sibling made before the card, so the card covers its middle. Moving or
        // removing the returned card alone leaves the rim where it is.
        var rim = aParent.CreateChild(aName + " Rim").AddBehaviour<UiImage>();
        // Both share one centre, so 6 extra pixels show as 3 on each side: a 400 by 300 card gets
        // a 406 by 306 rim.
        rim.Size = aSize + new Vector2(6, 6);
        rim.Offset = anOffset;
        rim.Color = CardEdge;
        rim.Rounding = 28;
        var card = aParent.CreateChild(aName);
        var image = card.AddBehaviour<UiImage>();
        image.Size = aSize;
        image.Offset = anOffset;
        image.Color = Card;
        image.Rounding = 26;
        return card;
    }

    public static UiLabel Text(SceneObject aParent, string aName, string aText, Vector2 anAt, float aSize, Rgba aColor, UiLabel.Alignment anAlign = UiLabel.Alignment.Center, float aWidth = 600f)
    {
        var label = aParent.CreateChild(aName).AddBehaviour<UiLabel>();
        label.Text = aText;
        label.FontSize = aSize;
        label.Color = aColor;
        label.Align = anAlign;
        // The pivot follows the alignment, so anAt is the left edge, right edge or centre of the
        // text. With x = -200 and width 600, left spans -200 to 400 and right spans -800 to -200.
        label.Pivot = anAlign switch
        {
            UiLabel.Alignment.Left => new Vector2(0f, 0.5f),
            UiLabel.Alignment.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        label.Offset = anAt;
        label.Size = new Vector2(aWidth, aSize * 1.3f);
        return label;
    }

    /// <summary>Lines of text set one under the other, starting at <paramref name="anAt"/>.</summary>
    public static void Lines(SceneObject aParent, string aName, IReadOnlyList<string> someLines, Vector2 anAt, float aSize, Rgba aColor, UiLabel.Alignment anAlign = UiLabel.Alignment.Left, float aWidth = 600f)
    {
        for (int i = 0; i < someLines.Count; i++)
        {
            // The step of 1.35 font sizes just exceeds the 1.3 box height set in Text: at size 20,
            // lines sit 27 apart in boxes 26 high. An empty list adds nothing.
            Text(aParent, $"{aName} {i + 1}", someLines[i], anAt + new Vector2(0, i * aSize * 1.35f), aSize, aColor, anAlign, aWidth);
        }
    }

    public static UiButton Button(SceneObject aParent, string aName, string aLabel, Vector2 anAt, Vector2 aSize, Action anOnClick, bool aPrimary = false)
    {
        var button = aParent.CreateChild(aName).AddBehaviour<UiButton>();
        button.Label = aLabel;
        button.Offset = anAt;
        button.Size = aSize;
        button.Color = aPrimary ? Gold : Plain;
        button.OnClick.Add(anOnClick);
        return button;
    }

    public static UiSlider Slider(SceneObject aParent, string aName, Vector2 anAt, float aWidth, float aValue)
    {
        var slider = aParent.CreateChild(aName).AddBehaviour<UiSlider>();
        slider.Offset = anAt;
        slider.Size = new Vector2(aWidth, 40);
        // Sets the starting value without a change notice, so building a panel does not pass for
        // the player moving the slider.
        slider.SetValueWithoutNotify(aValue);
        return slider;
    }

    /// <summary>A framed picture: the frame is a plain card, the picture is drawn from its name.</summary>
    public static UiImage Picture(SceneObject aParent, string aName, string aPicture, Vector2 anAt, Vector2 aSize)
    {
        var frame = aParent.CreateChild(aName + " Frame").AddBehaviour<UiImage>();
        frame.Offset = anAt;
        // Leaves a border of 4 pixels on each side of the picture, which is made second to lie on
        // top.
        frame.Size = aSize + new Vector2(8, 8);
        frame.Color = Frame;
        frame.Rounding = 14;
        var image = aParent.CreateChild(aName).AddBehaviour<UiImage>();
        image.Picture = aPicture;
        image.Offset = anAt;
        image.Size = aSize;
        image.Color = Rgba.White;
        image.Rounding = 10;
        return image;
    }
}
