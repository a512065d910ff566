// What a solver job's work is handed on its solver thread: the budget it runs within and the
// token that its cancel sets. Solvers made from it stop at either, answering "undecided".
namespace GoblinTrails.Game;

public sealed class SolverWork
{
    internal SolverWork(SolverBudget aBudget, CancellationToken aToken)
    {
        Budget = aBudget;
        Token = aToken;
    }

    public SolverBudget Budget { get; }

    public CancellationToken Token { get; }

    /// <summary>A solver for a board whose searches, together, keep to this job's budget and cancel.</summary>
    public PuzzleSolver SolverFor(PuzzleBoard aBoard) => new(aBoard, Budget, Token);
}
