// The pause menu's three volume sliders, on its options panel in every level scene. They set
// themselves from the game state when the panel first shows and forward every change.
namespace GoblinTrails.Game;

public sealed class PauseMenAudioSliders : VolumeSliders
{
}
