// The part of a level definition that the save record keeps: unlocked, completed, best time, best moves.
// Save reads it when a record is built; the game state writes it back when a save is loaded.
namespace GoblinTrails.Game;

public interface ISaveableLevel
{
    bool IsUnlocked { get; set; }

    bool IsCompleted { get; set; }

    // Best time in seconds of scaled game time.
    float TimeTakenToComplete { get; set; }

    int MovesUsedToComplete { get; set; }
}
