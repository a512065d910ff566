// Every level of the chapters after the first, won in the game by its solver solution played
// with a finger at 1/60 s a frame (one class per frame rate, so the three run side by side).
namespace GoblinTrails.Game.Tests;

public sealed class ChapterReplayAt60Tests
{
    public static TheoryData<string> EveryLevel() => ShippedChaptersTests.EveryLevel();

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void TheSolutionWinsTheLevel(string aLevel) => ChapterLevels.AssertTheSolutionWins(ShippedChaptersTests.Find(aLevel).Text, 1f / 60f);
}
