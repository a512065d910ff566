// Random play with undo and redo on every level of the later chapters (from the fourth on), as
// ChapterUndoTests does for the earlier ones; a class of its own so the two run side by side.
namespace GoblinTrails.Game.Tests;

public sealed class LaterChapterUndoTests
{
    public static TheoryData<string> LaterChapters() => ChapterUndoTests.Of(ShippedChaptersTests.EveryLevel(), false);

    [Theory]
    [MemberData(nameof(LaterChapters))]
    public void AfterEveryUndoAndRedoOfRandomPlayTheBoardIsAsItWas(string aLevel) => ChapterUndoTests.Play(aLevel);
}
