// Random play with undo and redo on every level of the fourth and fifth chapters, as
// ChapterUndoTests does for the earlier ones; a class of its own so they run side by side.
namespace GoblinTrails.Game.Tests;

public sealed class LaterChapterUndoTests
{
    public static TheoryData<string> LaterChapters() => ChapterUndoTests.Of(ShippedChaptersTests.EveryLevel(), "04", "06");

    [Theory]
    [MemberData(nameof(LaterChapters))]
    public void AfterEveryUndoAndRedoOfRandomPlayTheBoardIsAsItWas(string aLevel) => ChapterUndoTests.Play(aLevel);
}
