// The solver's answer for every chapter level, searched once per test run, all levels at once:
// the replays at three frame rates, by finger and by keys, play the same solutions, and the
// searches were most of their time.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

internal static class ShippedSolutions
{
    private static readonly Lazy<Dictionary<string, Task<SolveResult>>> theSearches = new(StartAll);

    private static Dictionary<string, Task<SolveResult>> StartAll() =>
        ShippedChaptersTests.theChapters.Value
            .SelectMany(c => c.Levels)
            .ToDictionary(l => l.Text, l => Task.Factory.StartNew(() => Search(l.Text), TaskCreationOptions.LongRunning));

    /// <summary>What the solver finds for the level of this text; a text that is no chapter level is searched here and now.</summary>
    public static SolveResult Of(string aText) =>
        theSearches.Value.TryGetValue(aText, out var search) ? search.GetAwaiter().GetResult() : Search(aText);

    private static SolveResult Search(string aText) =>
        new PuzzleSolver(PuzzleBoard.Of(LevelFileParser.Parse(aText, "play.level", anIndexRequired: false))).Solve();
}
