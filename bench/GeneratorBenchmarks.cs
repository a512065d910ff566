// What generating costs: 100 candidates of 12 x 9 with four goblins, each laid out, proven by
// the solver and measured (par, dead ends, winning trail sets, shortest ways) as --generate
// does it, plain and with every mechanic; and the daily puzzle the player asks for.
namespace GoblinTrails.Bench;

using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;

[MemoryDiagnoser]
public class GeneratorBenchmarks
{
    [Params(GeneratorMechanics.None, GeneratorMechanics.Bridge | GeneratorMechanics.Portal | GeneratorMechanics.Plate)]
    public GeneratorMechanics Mechanics { get; set; }

    [Benchmark]
    public int HundredCandidates()
    {
        var options = new GeneratorOptions { Goblins = 4, Columns = 12, Rows = 9, Mechanics = Mechanics };
        int made = 0;
        for (ulong seed = 0; seed < 100; seed++)
        {
            made += LevelFactory.Make(options, 9000 + seed, "Bench") == null ? 0 : 1;
        }
        return made;
    }

    [Benchmark]
    public int Daily() => DailyPuzzle.For(new DateOnly(2027, 1, 3)).Measure.Par;
}
