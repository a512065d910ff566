// A named sound entry of the audio manager: its clips, volume, pitch and loop flag, and the
// audio output it is given at start-up. Also names the three volume channels.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class Sound
{
#pragma warning disable IDE1006 // the game's enumerations carry an e prefix
    public enum eAudioTypes
    {
        eMaster = 0,
        eSFX = 1,
        eMusic = 2,
    }
#pragma warning restore IDE1006

    public string myName = "";
    public List<AudioClip> Clips = new();
    public float myMaxVolume = 1f;
    public float myPitch = 1f;
    public bool myLoop;
    public AudioOutput? mySource;
}
