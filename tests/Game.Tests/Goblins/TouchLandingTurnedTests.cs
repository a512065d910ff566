// Touches land where the player aims in the views turned by half and three quarters: the pixel
// walk of TouchLandingTests, in a class of its own so that it runs beside the unturned views.
namespace GoblinTrails.Game.Tests;

public sealed class TouchLandingTurnedTests
{
    public static TheoryData<string, int> TurnedViews() => TouchLandingTests.ShippedLevelsInViews(2, 4);

    [Theory]
    [MemberData(nameof(TurnedViews))]
    public void EveryVisiblePixelOfATileLeadsToItAndToWhatStandsOnIt(string aFile, int aTurns) => TouchLandingTests.AssertEveryVisiblePixelLeadsToItsTile(aFile, aTurns);
}
