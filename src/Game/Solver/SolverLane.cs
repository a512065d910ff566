// How urgent a solver job is: the thread of a question a player waits on runs at normal priority,
// par's below it.
namespace GoblinTrails.Game;

public enum SolverLane
{
    /// <summary>A hint or the editor's judge: someone is looking at the screen for the answer.</summary>
    Interactive,

    /// <summary>Par and other answers that show when they are ready.</summary>
    Background,
}
