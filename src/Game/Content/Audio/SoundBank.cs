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
        new(DeferredClips, LazyThreadSafetyMode.ExecutionAndPublication);

    private static volatile SoundCache? ourCache;

    /// <summary>Every sound name: the music first, then the effects.</summary>
    public static IReadOnlyList<string> Names => myNames;

    public static IReadOnlyList<string> MusicNames => myMusicNames;

    public static IReadOnlyList<string> EffectNames => myEffectNames;

    public static bool IsMusic(string? aName) => aName != null && myMusicNames.Contains(aName);

    /// <summary>
    /// The clips of a sound (three footstep variants for "MoveGoblin", one clip otherwise); an empty
    /// list for a name the bank does not have. Each clip is synthesized (or read from the cache)
    /// when it is first played or prepared, so start-up makes none of them.
    /// </summary>
    public static IReadOnlyList<AudioClip> Get(string? aName)
    {
        if (aName != null && myClips.Value.TryGetValue(aName, out IReadOnlyList<AudioClip>? clips))
        {
            return clips;
        }
        return [];
    }

    /// <summary>
    /// From now on clips are read from, and stored in, the cache folder under this data folder.
    /// The first call of the run decides; clips already made stay as they are.
    /// </summary>
    public static void UseCacheIn(string aDataFolder)
    {
        ourCache ??= new SoundCache(aDataFolder, SoundCache.CurrentCodeVersion);
    }

    private readonly record struct Recipe(string Name, string ClipName, int Channels, Func<SynthRandom, float[]> Make, ulong SeedOfClip)
    {
        public float[] Synthesize() => Make(new SynthRandom(SeedOfClip));

        /// <summary>Music is kept as 16-bit samples: a loop is long, and half its memory goes unheard as floats.</summary>
        public bool IsMusic => SoundBank.IsMusic(Name);

        public short[] SynthesizePcm16() => AudioClip.ToPcm16(Synthesize());

        /// <summary>The clip, made (or read from the cache) when first needed.</summary>
        public AudioClip Deferred() => IsMusic
            ? AudioClip.DeferredPcm16(ClipName, Channels, OpenOrSynthesizePcm16)
            : AudioClip.Deferred(ClipName, Channels, LoadOrSynthesize);

        public AudioClip Made() => IsMusic
            ? AudioClip.FromPcm16(ClipName, SynthesizePcm16(), Channels)
            : AudioClip.FromOwnedSamples(ClipName, Synthesize(), Channels);

        private float[] LoadOrSynthesize() => ourCache?.LoadOrMake(ClipName, Channels, Synthesize) ?? Synthesize();

        /// <summary>Music from its cache file, read as it plays; made (and stored) first when there is none.</summary>
        private Pcm16Data OpenOrSynthesizePcm16()
        {
            bool made = false;
            Recipe recipe = this;
            short[] Make()
            {
                made = true;
                return recipe.SynthesizePcm16();
            }
            var samples = ourCache?.OpenOrMake(ClipName, Channels, Make) ?? new Pcm16Data(Make());
            if (made)
            {
                // Making a loop leaves tens of megabytes of working buffers behind (the loop as
                // floats, its echo and reverb buses, the notes' buffers, the loop itself once it is
                // stored), and a game that allocates as little as this one would not collect them
                // by itself: they would stay resident for the whole run.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            return samples;
        }
    }

    /// <summary>Every clip's recipe in bank order; each draws from its own seeded source, so the clips come out the same in any order or in parallel.</summary>
    private static Recipe[] Recipes()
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
        var result = new Recipe[recipes.Length];
        int variant = 0;
        for (int i = 0; i < recipes.Length; i++)
        {
            string name = recipes[i].Name;
            string clipName = name == SoundNames.MoveGoblin ? $"{name}{++variant}" : name;
            result[i] = new Recipe(name, clipName, recipes[i].Channels, recipes[i].Make, Seed ^ (0x9E3779B97F4A7C15UL * (ulong)(i + 1)));
        }
        return result;
    }

    private static IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> DeferredClips() => Group(Recipes(), aRecipe => aRecipe.Deferred());

    /// <summary>A fresh synthesis of the whole bank, independent of the shared one and of the cache.</summary>
    internal static IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> Synthesize()
    {
        var recipes = Recipes();
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, anIndex => clips[anIndex] = recipes[anIndex].Made());
        int next = 0;
        return Group(recipes, _ => clips[next++]);
    }

    private static IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> Group(Recipe[] someRecipes, Func<Recipe, AudioClip> aClipOf)
    {
        Dictionary<string, List<AudioClip>> byName = new(StringComparer.Ordinal);
        foreach (var recipe in someRecipes)
        {
            if (!byName.TryGetValue(recipe.Name, out List<AudioClip>? clips))
            {
                clips = [];
                byName.Add(recipe.Name, clips);
            }
            clips.Add(aClipOf(recipe));
        }
        Dictionary<string, IReadOnlyList<AudioClip>> result = new(StringComparer.Ordinal);
        foreach ((string name, List<AudioClip> clips) in byName)
        {
            result.Add(name, new ReadOnlyCollection<AudioClip>(clips));
        }
        return result;
    }
}
