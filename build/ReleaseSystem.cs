// The three desktops a release archive is laid out for.
// Chosen per target; each has its own layout, launcher and player's notes.
namespace GoblinTrails.Build;

public enum ReleaseSystem
{
    Linux,
    Windows,
    MacOS,
}
