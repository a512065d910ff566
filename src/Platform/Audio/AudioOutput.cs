// A place sound comes from: a clip with its volume, pitch, loop flag and mixer group, played whole or as overlapping one-offs.
// Created by the software mixer for each named sound at start-up and driven by game code while it runs.
using System.Diagnostics.CodeAnalysis;

namespace GoblinTrails.Platform;

/// <summary>
/// An output has one main voice, started by <see cref="Play"/> and stopped by <see cref="Stop"/>,
/// and any number of one-off voices from <see cref="PlayOneShot"/>. <see cref="Stop"/> ends only the
/// main voice: one-offs are short effects and ring out, so stopping the music never cuts a click in half.
/// Volume, pitch, loop and group are read live while voices play; a new <see cref="Clip"/> is heard
/// from the next <see cref="Play"/>. Every member takes the mixer's lock and may be called from any
/// one thread at a time alongside <see cref="SoftwareMixer.Render"/>.
/// </summary>
public sealed class AudioOutput
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 10f;

    private readonly Lock mySync;
    private SoftwareMixer? myOwner;
    private AudioClip? myClip;
    private float myVolume = 1f;
    private float myPitch = 1f;
    private bool myLoop;
    private MixerGroup myGroup;

    internal AudioVoice myMainVoice;

    internal AudioOutput(SoftwareMixer anOwner, Lock aSync, MixerGroup aGroup)
    {
        myOwner = anOwner;
        mySync = aSync;
        myGroup = aGroup;
    }

    /// <summary>The clip that <see cref="Play"/> starts.</summary>
    public AudioClip? Clip
    {
        get { lock (mySync) { return myClip; } }
        set { lock (mySync) { myClip = value; } }
    }

    /// <summary>Linear volume, limited to [0, 1]; NaN counts as 0.</summary>
    public float Volume
    {
        get { lock (mySync) { return myVolume; } }
        set { lock (mySync) { myVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); } }
    }

    /// <summary>Playback rate (2 is an octave up and half as long), limited to [0.01, 10]; NaN counts as 1.</summary>
    public float Pitch
    {
        get { lock (mySync) { return myPitch; } }
        set { lock (mySync) { myPitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch); } }
    }

    /// <summary>Whether the main voice starts over at the end of its clip; one-offs never loop.</summary>
    public bool Loop
    {
        get { lock (mySync) { return myLoop; } }
        set { lock (mySync) { myLoop = value; } }
    }

    /// <summary>The mixer group this output feeds; null routes to the master group of the owning mixer.</summary>
    [AllowNull]
    public MixerGroup Group
    {
        get { lock (mySync) { return myGroup; } }
        set
        {
            lock (mySync)
            {
                myGroup = value ?? myOwner?.Mixer.Master ?? myGroup;
            }
        }
    }

    /// <summary>True while the main voice sounds (one-offs do not count; see <see cref="OneShotCount"/>).</summary>
    public bool IsPlaying
    {
        get { lock (mySync) { return myMainVoice.IsActive; } }
    }

    /// <summary>How far the main voice is into its clip, in seconds of the clip; 0 when it is not playing.</summary>
    public double Time
    {
        get
        {
            lock (mySync)
            {
                return myMainVoice.myClip is { } clip ? myMainVoice.myPosition / clip.SampleRate : 0.0;
            }
        }
    }

    /// <summary>Number of one-off voices of this output still sounding.</summary>
    public int OneShotCount
    {
        get { lock (mySync) { return myOwner?.CountOneShotsOf(this) ?? 0; } }
    }

    /// <summary>False once the output has been removed from its mixer; it then plays nothing.</summary>
    public bool IsAttached
    {
        get { lock (mySync) { return myOwner != null; } }
    }

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning on the main voice, replacing whatever the main
    /// voice played. False (and the main voice stopped) when there is no clip or it is empty.
    /// A clip not made yet is made at once, or, when the mixer makes clips in the background, the
    /// voice waits at the clip's beginning and sounds as soon as it is ready.
    /// </summary>
    public bool Play()
    {
        AudioClip? pending = Clip;
        if (pending != null && !pending.IsReady && !(myOwner?.MakesClipsInBackground ?? false))
        {
            pending.EnsureReady();
        }
        lock (mySync)
        {
            if (myClip != null && !myClip.IsReady && myOwner != null)
            {
                myClip.PrepareInBackground();
                myMainVoice.Start(myClip, this, 1f, myOwner.NextStartOrder());
                return true;
            }
            if (myOwner == null || myClip == null || myClip.FrameCount == 0)
            {
                myMainVoice.Clear();
                return false;
            }
            myMainVoice.Start(myClip, this, 1f, myOwner.NextStartOrder());
            return true;
        }
    }

    /// <summary>
    /// Plays a clip once on a new voice that overlaps everything this output is playing, at this
    /// output's volume times <paramref name="aVolumeScale"/> (limited to [0, 1]). When every one-off
    /// slot of the mixer is busy, the oldest one-off gives way. False for a missing or empty clip.
    /// A clip not made yet is made at once: an effect is never skipped.
    /// </summary>
    public bool PlayOneShot(AudioClip? aClip, float aVolumeScale = 1f)
    {
        // Made outside the lock, so a stream being rendered meanwhile does not wait for it.
        aClip?.EnsureReady();
        lock (mySync)
        {
            if (myOwner == null || aClip == null || aClip.FrameCount == 0)
            {
                return false;
            }
            float scale = float.IsNaN(aVolumeScale) ? 0f : Math.Clamp(aVolumeScale, 0f, 1f);
            myOwner.StartOneShot(this, aClip, scale);
            return true;
        }
    }

    /// <summary>Stops the main voice; one-offs already started play to their end.</summary>
    public void Stop()
    {
        lock (mySync)
        {
            myMainVoice.Clear();
        }
    }

    // Read by the render loop, which already holds the lock.
    internal float VolumeUnlocked => myVolume;

    internal float PitchUnlocked => myPitch;

    internal bool LoopUnlocked => myLoop;

    internal MixerGroup GroupUnlocked => myGroup;

    internal void Detach()
    {
        myMainVoice.Clear();
        myOwner = null;
    }
}
