// Plays a solver's solution back through the solver's own rules, step by step from the level's
// start: every step must be one the rules allow, land where the solution says, and end in a win.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

internal static class SolutionCheck
{
    public static void AssertWins(PuzzleBoard aBoard, IReadOnlyList<SolvedStep> aSolution)
    {
        var rules = new PuzzleRules(aBoard);
        var state = rules.Initial();
        var child = new byte[rules.StateLength];
        for (int i = 0; i < aSolution.Count; i++)
        {
            var step = aSolution[i];
            int goblin = aBoard.GoblinOf(step.Color);
            Assert.True(goblin >= 0, $"step {i}: no {step.Color} goblin");
            int from = aBoard.CellOfSlot(rules.SlotOf(state, goblin));
            Assert.Equal(aBoard.CellAt(from), step.From);
            int direction = Array.FindIndex(PuzzleBoard.theDirections, d => (step.From.Column + d.Column, step.From.Row + d.Row) == step.Target);
            Assert.True(direction >= 0, $"step {i}: {step.From} to {step.Target} is not a step to a neighbour");
            Assert.True(rules.TryStep(state, goblin, direction, child, out var outcome), $"step {i}: the rules refuse {step.From} to {step.Target}");
            Assert.Equal(step.Landing, aBoard.CellAt(aBoard.CellOfSlot(outcome.Landing)));
            (state, child) = (child, state);
        }
        Assert.True(rules.IsWon(state), "the solution does not end in a win");
    }
}
