// The three desktops the game ships for, as far as where a player's files belong is concerned.
// Told once from the running system; tests name one to check another system's rules.
namespace GoblinTrails.Platform;

public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
