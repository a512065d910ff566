// Every sound of the game by name, music and effects, synthesized in code from one fixed seed on first use.
// The clips never change, so one synthesis serves every host of the run; the audio set-up fills its entries from here.
using System.Collections.ObjectModel;
using GoblinTrails.Platform;

namespace GoblinTrails.Game;

public static class SoundBank
{
    /// <summary>The seed every clip's randomness derives from; the same seed gives the same samples.</summary>
    public const ulong Seed = 0x60B1_17A1_5EED_0001UL;

    public const int MoveGoblinVariants = 3;

    private static readonly ReadOnlyCollection<string> myMusicNames = Array.AsReadOnly([SoundNames.MenuMusic, SoundNames.EasyMusic]);

    private static readonly ReadOnlyCollection<string> myEffectNames = Array.AsReadOnly<string>(
    [
        SoundNames.MoveGoblin,
        SoundNames.ClickGeneric,
        SoundNames.ClickMurderGoblin,
        SoundNames.ClickSorceresGoblin,
        SoundNames.FlipPageSoft,
        SoundNames.WinSound,
        SoundNames.Portal,
        SoundNames.DoorButton,
        SoundNames.SfxSlide,
        SoundNames.StepBump,
    ]);

    private static readonly ReadOnlyCollection<string> myNames = Array.AsReadOnly<string>([.. myMusicNames, .. myEffectNames]);

    private static readonly Lazy<IReadOnlyDictionary<string, IReadOnlyList<AudioClip>>> myClips =
        new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every sound name: the music first, then the effects.</summary>
    public static IReadOnlyList<string> Names => myNames;

    public static IReadOnlyList<string> MusicNames => myMusicNames;

    public static IReadOnlyList<string> EffectNames => myEffectNames;

    public static bool IsMusic(string? aName) => aName != null && myMusicNames.Contains(aName);

    /// <summary>
    /// The clips of a sound (three footstep variants for "MoveGoblin", one clip otherwise); an empty
    /// list for a name the bank does not have. The first call synthesizes the whole bank.
    /// </summary>
    public static IReadOnlyList<AudioClip> Get(string? aName)
    {
        if (aName != null && myClips.Value.TryGetValue(aName, out IReadOnlyList<AudioClip>? clips))
        {
            return clips;
        }
        return [];
    }

    /// <summary>A fresh synthesis of the whole bank, independent of the shared one.</summary>
    internal static IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> Synthesize()
    {
        (string Name, int Channels, Func<SynthRandom, float[]> Make)[] recipes =
        [
            (SoundNames.MenuMusic, 2, MenuMusic.Synthesize),
            (SoundNames.EasyMusic, 2, EasyMusic.Synthesize),
            .. Enumerable.Range(0, MoveGoblinVariants).Select(aVariant =>
                (SoundNames.MoveGoblin, 1, (Func<SynthRandom, float[]>)(aRandom => EffectSynth.MoveGoblin(aVariant, aRandom)))),
            (SoundNames.ClickGeneric, 1, EffectSynth.ClickGeneric),
            (SoundNames.ClickMurderGoblin, 1, EffectSynth.ClickMurderGoblin),
            (SoundNames.ClickSorceresGoblin, 1, EffectSynth.ClickSorceresGoblin),
            (SoundNames.FlipPageSoft, 1, EffectSynth.FlipPageSoft),
            (SoundNames.WinSound, 1, EffectSynth.WinSound),
            (SoundNames.Portal, 1, EffectSynth.Portal),
            (SoundNames.DoorButton, 1, EffectSynth.DoorButton),
            (SoundNames.SfxSlide, 1, EffectSynth.SfxSlide),
            (SoundNames.StepBump, 1, EffectSynth.StepBump),
        ];

        // Each recipe draws from its own seeded source, so the clips come out the same in any order or in parallel.
        float[][] samples = new float[recipes.Length][];
        Parallel.For(0, recipes.Length, anIndex =>
        {
            SynthRandom random = new(Seed ^ (0x9E3779B97F4A7C15UL * (ulong)(anIndex + 1)));
            samples[anIndex] = recipes[anIndex].Make(random);
        });

        Dictionary<string, List<AudioClip>> byName = new(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++)
        {
            string name = recipes[i].Name;
            if (!byName.TryGetValue(name, out List<AudioClip>? clips))
            {
                clips = [];
                byName.Add(name, clips);
            }
            string clipName = name == SoundNames.MoveGoblin ? $"{name}{clips.Count + 1}" : name;
            clips.Add(AudioClip.FromOwnedSamples(clipName, samples[i], recipes[i].Channels));
        }

        Dictionary<string, IReadOnlyList<AudioClip>> result = new(StringComparer.Ordinal);
        foreach ((string name, List<AudioClip> clips) in byName)
        {
            result.Add(name, new ReadOnlyCollection<AudioClip>(clips));
        }
        return result;
    }
}
