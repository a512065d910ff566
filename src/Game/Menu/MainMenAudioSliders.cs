// The menu's three volume sliders, on the options page of the book. They set themselves from
// the game state before the menu's first frame and forward every change, as the pause menu's do.
namespace GoblinTrails.Game;

public sealed class MainMenAudioSliders : VolumeSliders
{
}
