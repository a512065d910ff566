// The five goblin colours, shared by goblins, chain links, end tiles, plates and walls.
// eNone marks "no colour yet", e.g. before the first counted move of a level.
namespace GoblinTrails.Game;

#pragma warning disable IDE1006 // the game's enumerations carry an e prefix
public enum eColor
{
    eRed = 0,
    eYellow = 1,
    eGreen = 2,
    eBlue = 3,
    eOrange = 4,
    eNone = 5,
}
