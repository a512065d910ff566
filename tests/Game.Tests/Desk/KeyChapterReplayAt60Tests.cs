// Every level of the chapters after the first, won in the game by keys alone with the solver's
// moves at 1/60 s a frame (one class per frame rate, so the three run side by side).
namespace GoblinTrails.Game.Tests;

public sealed class KeyChapterReplayAt60Tests
{
    public static TheoryData<string> EveryLevel() => ShippedChaptersTests.EveryLevel();

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void TheKeysWinTheLevel(string aLevel) => KeyChapterLevels.AssertTheKeysWin(ShippedChaptersTests.Find(aLevel).Text, 1f / 60f);
}
