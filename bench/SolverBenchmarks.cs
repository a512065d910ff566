// What solving costs: each shipped level from its start (fewest moves with a solution, then
// fewest steps), as --solve and par at level load run it. Run with BenchmarkDotNet from bench/.
namespace GoblinTrails.Bench;

using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;

[MemoryDiagnoser]
public class SolverBenchmarks
{
    private PuzzleBoard? myBoard;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    public static IEnumerable<string> Levels => Enumerable.Range(0, LevelLibrary.LevelCount).Select(LevelLibrary.FileNameOf);

    [GlobalSetup]
    public void Setup()
    {
        string path = Path.Combine(LevelLibrary.DefaultFolder, Level);
        myBoard = PuzzleBoard.Of(LevelFileParser.Parse(File.ReadAllText(path), Level));
    }

    [Benchmark]
    public int Solve() => new PuzzleSolver(myBoard!).Solve().Moves;
}
