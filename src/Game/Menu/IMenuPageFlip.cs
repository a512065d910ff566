// What the menu needs of the book's page-turn driver: turn one page forward or back (refused
// while a turn runs or at either end of the book) and whether a turn is running.
namespace GoblinTrails.Game;

public interface IMenuPageFlip
{
    bool IsTurning { get; }

    void TurnForward();

    void TurnBack();
}
