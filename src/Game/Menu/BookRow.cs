// One plate of a list on the book's chapter pages (a chapter, or a level): its button with its
// picture, two lines of words, and for levels the par star and the difficulty pips. Made with
// the menu scene; the chapter pages fill it each time a page is set up.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class BookRow
{
    public BookRow(UiButton aButton, UiLabel aTitle, UiLabel aDetail, UiImage? aStar, UiImage? aPips)
    {
        Button = aButton;
        Title = aTitle;
        Detail = aDetail;
        Star = aStar;
        Pips = aPips;
        myTitleOffset = aTitle.Offset;
    }

    private readonly System.Numerics.Vector2 myTitleOffset;
    private string myFullTitle = "";
    private string myShortTitle = "";
    private bool myCompact;

    /// <summary>The words of the row: its title, the line under it, and the one line it keeps when compact.</summary>
    public void SetWords(string aTitle, string aDetail, string aShortTitle)
    {
        myFullTitle = aTitle;
        myShortTitle = aShortTitle;
        Detail.Text = aDetail;
        Apply();
    }

    /// <summary>
    /// On a small window text is set larger than the page (never below 12 pixels) and two lines no
    /// longer fit on a plate: the row then keeps one line in its middle, the title with the record's gist.
    /// </summary>
    public void SetCompact(bool aCompact)
    {
        if (aCompact != myCompact)
        {
            myCompact = aCompact;
            Apply();
        }
    }

    private void Apply()
    {
        Title.Text = myCompact ? myShortTitle : myFullTitle;
        Title.Offset = myCompact ? new System.Numerics.Vector2(myTitleOffset.X, Button.Offset.Y) : myTitleOffset;
        Detail.Owner.SetActive(!myCompact);
    }

    public UiButton Button { get; }

    public UiLabel Title { get; }

    public UiLabel Detail { get; }

    public UiImage? Star { get; }

    public UiImage? Pips { get; }

    /// <summary>Greyed rows (a level file that does not parse) take no clicks and look flat.</summary>
    public void SetGreyed(bool aGreyed)
    {
        Button.Interactable = !aGreyed;
        var look = Button.Owner.GetBehaviour<ButtonPressed>();
        string released = aGreyed ? ChapterArt.RowGreyed : ChapterArt.RowReleased;
        if (look != null)
        {
            look.mySpriteOnRelease = released;
            look.mySpriteOnPress = aGreyed ? ChapterArt.RowGreyed : ChapterArt.RowPressed;
        }
        if (Button.Face != null)
        {
            Button.Face.Picture = released;
        }
    }

    public void SetStar(bool anEarned)
    {
        if (Star != null)
        {
            Star.Color = anEarned ? UiColor.White : UiColor.White.WithAlpha(0f);
        }
    }
}
