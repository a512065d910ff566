// Measures one audio-callback-sized render of a busy mix: both music loops, a full pool of one-offs, pitch and group gains.
// Run by hand through BenchmarkDotNet; the allocation column must stay empty for the render path.
using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

namespace GoblinTrails.Bench;

[MemoryDiagnoser]
public class SoftwareMixerBenchmarks
{
    private readonly float[] myBuffer = new float[1024 * 2];
    private SoftwareMixer myMixer = null!;
    private AudioOutput myEffects = null!;
    private AudioClip myStep = null!;

    [GlobalSetup]
    public void SetUp()
    {
        myMixer = new SoftwareMixer();
        foreach (string name in SoundBank.MusicNames)
        {
            AudioOutput music = myMixer.CreateOutput(myMixer.Mixer.Music);
            music.Clip = SoundBank.Get(name)[0];
            music.Loop = true;
            music.Pitch = 1.03f;
            music.Play();
        }
        myEffects = myMixer.CreateOutput(myMixer.Mixer.Effects);
        myStep = SoundBank.Get(SoundNames.WinSound)[0];
        myMixer.Mixer.SetFloat("SFXVolume", -6f);
        myMixer.Mixer.SetFloat("MusicVolume", -12f);
    }

    [Benchmark]
    public float RenderBusyBlock()
    {
        // Keep the one-off pool full, as a burst of goblin steps would.
        if (myEffects.OneShotCount < myMixer.OneShotCapacity)
        {
            myEffects.PlayOneShot(myStep);
        }
        myMixer.Render(myBuffer);
        return myBuffer[0];
    }
}
