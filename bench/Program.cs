// The benchmark runner: every benchmark of this assembly, chosen by the usual command-line
// options (for example --filter '*Board*' --job short).
using BenchmarkDotNet.Running;

namespace GoblinTrails.Bench;

public static class Program
{
    public static void Main(string[] someArgs) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(someArgs);
}
