// Random play with undo and redo on every level of the sixth chapter and any after it, as
// ChapterUndoTests does for the earlier ones: its searches are the longest, so it runs on its own.
namespace GoblinTrails.Game.Tests;

public sealed class LastChapterUndoTests
{
    public static TheoryData<string> LastChapters() => ChapterUndoTests.Of(ShippedChaptersTests.EveryLevel(), "06", "~");

    [Theory]
    [MemberData(nameof(LastChapters))]
    public void AfterEveryUndoAndRedoOfRandomPlayTheBoardIsAsItWas(string aLevel) => ChapterUndoTests.Play(aLevel);
}
