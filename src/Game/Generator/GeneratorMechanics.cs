// The mechanics a generated level may use besides plain trails: bridges, portals and plates
// with their doors. Read from the command line's --mechanics and by the daily puzzle.
namespace GoblinTrails.Game;

[Flags]
public enum GeneratorMechanics
{
    None = 0,
    Bridge = 1,
    Portal = 2,
    Plate = 4,
}
