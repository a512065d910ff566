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

    private string? myLinesName;
    private string myNoiseLine = "";
    private string myMusicLine = "";

    /// <summary>The log line of playing this entry as an effect, made once per name so a step's sound allocates nothing.</summary>
    internal string NoiseLine
    {
        get
        {
            Lines();
            return myNoiseLine;
        }
    }

    internal string MusicLine
    {
        get
        {
            Lines();
            return myMusicLine;
        }
    }

    private void Lines()
    {
        if (!ReferenceEquals(myLinesName, myName))
        {
            myLinesName = myName;
            myNoiseLine = "\"" + myName + "\" making some noise";
            myMusicLine = "\"" + myName + "\" making some music";
        }
    }

    /// <summary>The first entry of the list with this name, or null; a plain loop, so looking up a sound allocates nothing.</summary>
    internal static Sound? Named(List<Sound> someSounds, string aName)
    {
        for (int i = 0; i < someSounds.Count; i++)
        {
            if (someSounds[i].myName == aName)
            {
                return someSounds[i];
            }
        }
        return null;
    }
}
