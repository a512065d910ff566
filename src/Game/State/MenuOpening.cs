// Where the book opens when the menu scene starts again: a chapter's page (back from a level of
// it), the chapters page (back from the daily) or the ending page (after the last chapter).
// Set when a level hands back to the menu; taken by the book at its start.
namespace GoblinTrails.Game;

public sealed record MenuOpening(MenuOpening.ePage Page, int Chapter = 0, int Level = 0)
{
    public enum ePage
    {
        eChapters,
        eChapter,
        eEnding,
    }
}
