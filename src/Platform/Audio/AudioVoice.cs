// One sounding instance of a clip inside the software mixer: which clip, for which output, and how far it has got.
// Lives in preallocated slots (an output's main voice, the mixer's one-shot pool), so rendering never allocates.
namespace GoblinTrails.Platform;

internal struct AudioVoice
{
    internal AudioClip? myClip;
    internal AudioOutput? myOutput;

    // Fractional frame of the clip, so pitch and sample-rate changes resample without drift.
    internal double myPosition;
    internal float myVolumeScale;

    // Gain used at the end of the previous render; a change of volume ramps from it across one block instead of stepping.
    internal float myLastGain;
    internal bool myHasLastGain;

    // Order of starting, so a full one-shot pool gives up its oldest voice first.
    internal long myStartOrder;

    internal readonly bool IsActive => myClip != null;

    internal void Start(AudioClip aClip, AudioOutput anOutput, float aVolumeScale, long aStartOrder)
    {
        myClip = aClip;
        myOutput = anOutput;
        myPosition = 0.0;
        myVolumeScale = aVolumeScale;
        myLastGain = 0f;
        myHasLastGain = false;
        myStartOrder = aStartOrder;
    }

    internal void Clear()
    {
        myClip = null;
        myOutput = null;
        myPosition = 0.0;
        myHasLastGain = false;
    }
}
