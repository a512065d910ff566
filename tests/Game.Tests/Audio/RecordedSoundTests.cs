// Plays the game's own sounds through the software mixer as a level would, records them headless and writes a WAV.
// Runs with the game tests, writing only into a temporary folder of its own.
using System.Buffers.Binary;
using GoblinTrails.Platform;

namespace GoblinTrails.Game.Tests;

public sealed class RecordedSoundTests : IDisposable
{
    private const double FrameTime = 1.0 / 60;

    private static readonly string[] mySequence =
    [
        SoundNames.ClickGeneric, SoundNames.MoveGoblin, SoundNames.MoveGoblin, SoundNames.DoorButton, SoundNames.Portal, SoundNames.WinSound,
    ];

    private readonly string myFolder = Directory.CreateTempSubdirectory("goblin-sound-").FullName;

    public void Dispose() => Directory.Delete(myFolder, true);

    [Fact]
    public void ASequenceOfMusicAndEffectsIsRecordedAsHeardAndWrittenAsAWavFile()
    {
        SoftwareMixer mixer = new();
        AudioOutput music = mixer.CreateOutput(mixer.Mixer.Music);
        music.Clip = SoundBank.Get(SoundNames.MenuMusic)[0];
        music.Volume = 0.5f;
        music.Loop = true;
        MixerRecorder recorder = new(mixer);

        music.Play();
        PlaySequence(mixer, recorder, aFrame =>
        {
            if (aFrame == 120)
            {
                mixer.Mixer.SetFloat("MusicVolume", 20f * MathF.Log10(0.0001f));
            }
        });
        string path = Path.Combine(myFolder, "sequence.wav");
        bool written = recorder.TryWriteWav(path, out string? error);

        Assert.True(written, error);
        float[] heard = ReadStereoWav(path);
        Assert.Equal(3 * 44100 * 2, heard.Length);

        // The first second is the menu music alone, at half volume, exactly as synthesized.
        ReadOnlySpan<float> tune = music.Clip.CopySamples();
        for (int i = 0; i < 2 * 44100; i++)
        {
            Assert.Equal(tune[i] * 0.5f, heard[i], 1f / 32767f);
        }
        Assert.InRange(ClipShaping.Peak(heard), 0.05f, 1f);
        Assert.InRange(ClipShaping.ToDbfs(ClipShaping.Rms(heard.AsSpan(2 * 44100, 2 * 44100))), -35f, -6f);

        // From one frame after the music group reaches its floor, only the effects are left.
        SoftwareMixer quiet = new();
        MixerRecorder effectsAlone = new(quiet);
        PlaySequence(quiet, effectsAlone, _ => { });
        int afterGlide = 2 * 121 * 735;
        float[] expected = [.. effectsAlone.Samples[afterGlide..].ToArray().Select(AsWritten)];
        Assert.Equal(expected, heard[afterGlide..], new SampleTolerance(1.5f / 32767f));
        Assert.True(music.IsPlaying);
    }

    // One second of silence from the effects, then one effect every third of a second, one frame of game time per step.
    private static void PlaySequence(SoftwareMixer aMixer, MixerRecorder aRecorder, Action<int> anEachFrame)
    {
        AudioOutput effects = aMixer.CreateOutput(aMixer.Mixer.Effects);
        for (int frame = 0; frame < 180; frame++)
        {
            if (frame >= 60 && frame % 20 == 0)
            {
                int step = (frame - 60) / 20;
                IReadOnlyList<AudioClip> clips = SoundBank.Get(mySequence[step]);
                effects.PlayOneShot(clips[step % clips.Count]);
            }
            anEachFrame(frame);
            aRecorder.Advance(FrameTime);
        }
    }

    private static float[] ReadStereoWav(string aPath)
    {
        byte[] file = File.ReadAllBytes(aPath);
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal((uint)(file.Length - 44), BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(40)));
        float[] samples = new float[(file.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 2 * i)) / 32767f;
        }
        return samples;
    }

    private static float AsWritten(float aSample) => MathF.Round(Math.Clamp(aSample, -1f, 1f) * 32767f) / 32767f;
}
