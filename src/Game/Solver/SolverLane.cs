// Which queue a solver job waits in: questions a player is waiting on go before par.
namespace GoblinTrails.Game;

public enum SolverLane
{
    /// <summary>A hint or the editor's judge: someone is looking at the screen for the answer.</summary>
    Interactive,

    /// <summary>Par and other answers that show when they are ready.</summary>
    Background,
}
