// A level's par: the fewest moves (as the HUD counts them) and the fewest steps of any win,
// worked out by the solver from the level file, never typed in. Started when a level loads and
// kept for the run; the win screen, the level select and the dump read it.
namespace GoblinTrails.Game;

public sealed record LevelPar(int Moves, int Steps)
{
    /// <summary>Starts working out a level's par in the background, once per run.</summary>
    public static void Prepare(LevelData aLevel)
    {
        if (aLevel.myPar == null && aLevel.myLevelFile is LevelFile file)
        {
            aLevel.myPar = Task.Run(() => Compute(file));
        }
    }

    /// <summary>The level's par, or null when the level cannot be won or has no level file.</summary>
    public static LevelPar? Of(LevelData? aLevel)
    {
        if (aLevel == null)
        {
            return null;
        }
        Prepare(aLevel);
        var par = aLevel.myPar;
        if (par == null)
        {
            return null;
        }
        par.Wait(Timeout.Infinite);
        // A solver that failed leaves the level without par, never the screen that asked without its other results.
        return par.IsCompletedSuccessfully ? par.Result : null;
    }

    public static LevelPar? Compute(LevelFile aLevel)
    {
        var board = PuzzleBoard.Of(aLevel);
        if (board.Problem != null)
        {
            return null;
        }
        var result = new PuzzleSolver(board).Solve();
        return result.Solvable ? new LevelPar(result.Moves, result.Steps) : null;
    }

    /// <summary>A level earns its star once it has been won in par moves or fewer.</summary>
    public static bool HasStar(LevelData aLevel) =>
        aLevel.GetIsCompleted() && Of(aLevel) is LevelPar par && aLevel.GetMovesUsedToComplete() <= par.Moves;

    /// <summary>What the win screen says: "Par 3 moves" (one move: "Par 1 move").</summary>
    public string Text => Moves == 1 ? "Par 1 move" : $"Par {Moves} moves";
}
