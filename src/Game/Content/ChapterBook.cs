// Builds the book's chapter pages into the menu scene: the Chapters button on the difficulty
// page, the chapters page with its plates and the daily beside it, the rows of a chapter's page
// with its left-hand title page, the ending page's lines, and Next and Previous.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Lays out the controls of the book's chapter pages on one book object and hands them to a
/// ChapterPages behaviour, which keeps the references. Build makes the plates, labels and buttons
/// in a fixed order, with Row composing each list plate and Label making the empty text lines.
/// Positions are centres measured from the right-hand page's centre with y growing downwards, and
/// left-hand controls add ourLeftPage. The controls of several spreads share the same space, so
/// Build ends with HideAll.
/// </summary>
public static class ChapterBook
{
    /// <summary>Book pages after the seven of the first spreads: the chapter spread (7, 8) and the one a turn from it lands on (9, 10).</summary>
    public static readonly string[] ExtraPages = [ChapterArt.ChapterFront, ChapterArt.ChapterLevels, ChapterArt.ChapterFront, ChapterArt.ChapterLevels];

    public const int ChapterRows = 7;
    /// <summary>
    /// Bounded by the page: rows sit 46 apart from -228, so the tenth is centred on 186 and ends at
    /// 208, above the Prev and Next buttons that start at 225. An eleventh would end at 254 and run
    /// into them.
    /// </summary>
    public const int LevelRows = 10;

    private static readonly Rgba ourInk = Rgba.FromHex("#3A2614");
    private static readonly Rgba ourFaintInk = Rgba.FromHex("#6B4A2C");

    /// <summary>From the right-hand page's centre to the left-hand page's.</summary>
    private static readonly Vector2 ourLeftPage = new(-520f, 0f);

    public static ChapterPages Build(SceneObject aBook, ButtonFader aFader)
    {
        var pages = aBook.AddBehaviour<ChapterPages>();
        pages.myFader = aFader;
        // The link goes both ways, so the fader and the pages can each reach the other.
        aFader.myChapterPages = pages;
        pages.myChaptersButton = MenuScene.Button(aBook, "ChaptersButton", "Chapters", new Vector2(0, 168), new Vector2(300, 72));

        for (int i = 0; i < ChapterRows; i++)
        {
            // Names count from 1 while the list counts from 0: ChapterRow1Button is
            // myChapterRows[0]. A step of 60 leaves a gap of 2 between plates 58 high.
            pages.myChapterRows.Add(Row(aBook, $"ChapterRow{i + 1}Button", new Vector2(0, -180 + i * 60), new Vector2(460, 58), false));
        }
        var daily = aBook.AddBehaviour<DailyStart>();
        pages.myDailyDate = Label(aBook, "DailyDate", ourLeftPage + new Vector2(0, 80), 24, ourFaintInk);
        pages.myDailyButton = MenuScene.Button(aBook, "DailyButton", "Play today's trail", ourLeftPage + new Vector2(0, 148), new Vector2(340, 66));
        // One label with two holders: DailyStart and ChapterPages both refer to it, so text set
        // through either replaces the other's.
        pages.myDailyStatus = daily.myStatus = Label(aBook, "DailyStatus", ourLeftPage + new Vector2(0, 208), 20, ourInk);
        pages.myDailyStreak = Label(aBook, "DailyStreak", ourLeftPage + new Vector2(0, 242), 20, ourFaintInk);
        pages.myDaily = daily;

        (float Y, float Size, bool Faint)[] front = [(-220, 26, true), (-172, 38, false), (-128, 20, true), (0, 22, false), (36, 22, false), (72, 22, false)];
        for (int i = 0; i < front.Length; i++)
        {
            var (y, size, faint) = front[i];
            // Lines are added from top to bottom, so an index in myChapterFront stands for a fixed
            // position, size and ink; reordering the table changes which line an index reaches.
            pages.myChapterFront.Add(Label(aBook, $"ChapterFront{i + 1}", ourLeftPage + new Vector2(0, y), size, faint ? ourFaintInk : ourInk));
        }
        pages.myLevelsHeading = Label(aBook, "ChapterHeading", new Vector2(0, -272), 28, ourInk);
        for (int i = 0; i < LevelRows; i++)
        {
            pages.myLevelRows.Add(Row(aBook, $"LevelRow{i + 1}Button", new Vector2(0, -228 + i * 46), new Vector2(470, 44), true));
        }

        (float Y, float Size)[] ending = [(-60, 28), (-14, 28), (32, 28), (120, 24)];
        for (int i = 0; i < ending.Length; i++)
        {
            pages.myEndingLines.Add(Label(aBook, $"EndingLine{i + 1}", new Vector2(0, ending[i].Y), ending[i].Size, ourInk));
        }
        pages.myPreviousButton = MenuScene.Button(aBook, "PreviousPageButton", "< Prev", new Vector2(-185, 250), new Vector2(110, 50),
            ChapterArt.SmallReleased, ChapterArt.SmallPressed);
        pages.myNextButton = MenuScene.Button(aBook, "NextPageButton", "Next >", new Vector2(185, 250), new Vector2(110, 50),
            ChapterArt.SmallReleased, ChapterArt.SmallPressed);
        // Comes last, after every field and list above has been filled.
        pages.HideAll();
        return pages;
    }

    private static UiLabel Label(SceneObject aParent, string aName, Vector2 anOffset, float aSize, Rgba aColor) =>
        MenuScene.Label(aParent, aName, "", anOffset, aSize, aColor);

    /// <summary>A plate with a title and a line under it; a level's also has its par star and difficulty pips.</summary>
    private static BookRow Row(SceneObject aParent, string aName, Vector2 anOffset, Vector2 aSize, bool aLevel)
    {
        var button = MenuScene.Button(aParent, aName, "", anOffset, aSize, ChapterArt.RowReleased, ChapterArt.RowPressed);
        float left = -aSize.X / 2f + 24f;
        float titleSize = aLevel ? 17f : 21f;
        float detailSize = aLevel ? 12f : 14f;
        float titleWidth = aLevel ? 300f : 400f;
        float detailWidth = aLevel ? 330f : 400f;
        // The label belongs to the button's object, yet its offset starts from anOffset again, as
        // the button's own does. Labels are placed by their centre, so half the width is added to
        // keep the left edge 24 inside the plate: for a level row, -211 + 150 = -61.
        var title = MenuScene.Label(button.Owner, aName + " Title", "", anOffset + new Vector2(left + titleWidth / 2f, -aSize.Y * 0.21f), titleSize, ourInk);
        title.Size = new Vector2(titleWidth, titleSize * 1.4f);
        title.Align = UiLabel.Alignment.Left;
        var detail = MenuScene.Label(button.Owner, aName + " Detail", "", anOffset + new Vector2(left + detailWidth / 2f, aSize.Y * 0.17f), detailSize, ourFaintInk);
        detail.Size = new Vector2(detailWidth, detailSize * 1.4f);
        detail.Align = UiLabel.Alignment.Left;
        UiImage? star = null;
        UiImage? pips = null;
        // Chapter rows keep both pictures null, so code handling a BookRow must allow for that.
        if (aLevel)
        {
            star = MenuScene.Control<UiImage>(button.Owner, aName + " Star", anOffset + new Vector2(aSize.X / 2f - 110, -2), new Vector2(28, 28));
            star.Picture = ParPictures.Star;
            // Fully transparent at first: the star has its picture and place but stays unseen
            // until its alpha is raised.
            star.Color = UiColor.White.WithAlpha(0f);
            // Half the size of the 150 by 30 pip picture, which keeps its proportions. It spans
            // 145.5 to 220.5 from the row's centre, clear of the star, which ends at 139.
            pips = MenuScene.Control<UiImage>(button.Owner, aName + " Difficulty", anOffset + new Vector2(aSize.X / 2f - 52, -2), new Vector2(75, 15));
            pips.Picture = ChapterArt.Pips(0);
        }
        return new BookRow(button, title, detail, star, pips);
    }
}
