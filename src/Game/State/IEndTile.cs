// What the game state asks of an end tile when it checks for a win: is its goblin home.
// The end tile behaviour implements it; the game state depends on nothing more.
namespace GoblinTrails.Game;

public interface IEndTile
{
    bool GetIsDone();
}
