// The solver's rules on small boards, one mechanic each, with the counts worked out by hand;
// each solution is then played in the game, which must agree that it wins.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class SolverRulesTests
{
    public static TheoryData<string, string, int, int> Boards => new()
    {
        {
            // Red's door opens only while blue's trail lies on the plate: blue first, then red.
            "plate held by a trail",
            "legend:\n  R start red 90\n  r end red\n  B start blue 90\n  b end blue\n  p plate blue\n  D door blue\n" +
            "grid:\n  R D r\n  B p b\n",
            2, 4
        },
        {
            // Red climbs over the bridge while blue passes under it: one tile, two trails.
            "one trail over a bridge, one under",
            "legend:\n  R start red 0\n  r end red\n  B start blue 90\n  b end blue\n  H bridge 0\n" +
            "grid:\n  _ r _\n  B H b\n  _ R _\n",
            2, 4
        },
        {
            // The portal's exit faces a bridge across its way: red comes out under it and hops on.
            "out of a portal under a bridge",
            "legend:\n  R start red 90\n  P portal a 270\n  Q portal a 90\n  H bridge 0\n  r end red\n" +
            "grid:\n  R P # Q H . r\n",
            1, 3
        },
        {
            // The same with the bridge along the way: red comes out on its planks.
            "out of a portal onto a bridge",
            "legend:\n  R start red 90\n  P portal a 270\n  Q portal a 90\n  H bridge 90\n  r end red\n" +
            "grid:\n  R P # Q H . r\n",
            1, 3
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheSolverCountsTheWinAndTheGameAgrees(string aCase, string aLegendAndGrid, int aMoves, int aSteps)
    {
        string text = "name: Rules\nindex: 3\n" + aLegendAndGrid;
        var level = LevelFileParser.Parse(text, aCase);
        var result = new PuzzleSolver(PuzzleBoard.Of(level)).Solve();

        Assert.True(result.Solvable, aCase);
        Assert.Equal((aMoves, aSteps), (result.Moves, result.Steps));
        using var board = Board.Of(text);
        board.Play(SolutionScript.Of(result.Solution));
        SolutionReplayTests.AssertEveryEndHoldsItsGoblin(board, level);
        Assert.True(board.Shown("WinScreen"), aCase);
    }

    [Fact]
    public void ADoorThatRisesOnATrailSendsItsGoblinHomeInTheSolverAsInTheGame()
    {
        // Two blue plates: pressing the second raises the door again, on red's link.
        string text = "name: Rules\nindex: 3\nlegend:\n  R start red 90\n  r end red\n  B start blue 90\n  b end blue\n  p plate blue\n  D door blue\n" +
            "grid:\n  R D . r\n  B p p b\n";
        var board = PuzzleBoard.Of(LevelFileParser.Parse(text, "two plates"));
        var rules = new PuzzleRules(board);
        var state = rules.Initial();
        var child = new byte[rules.StateLength];
        int blue = board.GoblinOf(eColor.eBlue);
        int red = board.GoblinOf(eColor.eRed);
        Assert.True(rules.TryStep(state, blue, 1, child, out _));
        state = (byte[])child.Clone();
        Assert.True(rules.TryStep(state, red, 1, child, out _));
        state = (byte[])child.Clone();
        Assert.True(rules.TryStep(state, blue, 1, child, out var second));

        Assert.Equal(1 << red, second.SentHome);
        Assert.Equal(board.CellOf(0, 0), rules.SlotOf(child, red));

        using var game = Board.Of(text);
        game.Play("down 0 1\nmove 1 1\nhold 0.05\nup\ndown 0 0\nmove 1 0\nhold 0.05\nup\ndown 1 1\nmove 2 1\nhold 0.1\nup");
        Assert.Equal(game.At(0, 0, 1f), game.Goblin(eColor.eRed).Owner.Position);
        Assert.Empty(game.Goblin(eColor.eRed).Trail);
    }
}
