// Measures synthesizing every clip of the game's sound bank, the one-off cost the first host of a run pays.
// Run by hand through BenchmarkDotNet.
using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

namespace GoblinTrails.Bench;

[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    [Benchmark]
    public IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> SynthesizeEverySound() => SoundBank.Synthesize();
}
