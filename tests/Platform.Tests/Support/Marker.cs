// A behaviour with no callbacks, used to find objects by behaviour type and to tell a tree's
// parts apart; Value lets a test see whether two trees share state.
namespace GoblinTrails.Platform.Tests;

public sealed class Marker : Behaviour
{
    public int Value { get; set; }
}
