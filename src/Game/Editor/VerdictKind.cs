// What the judge says of a board: the words the dump uses, one value each.
// Set by the judge's answer; read by the verdict line and the dump.
namespace GoblinTrails.Game;

public enum VerdictKind
{
    Winnable,
    Unwinnable,
    Invalid,
    Thinking,
    TooLarge,
}
