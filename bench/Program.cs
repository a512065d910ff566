// The benchmark runner: `startup` and `memory` compare whole processes with the bare window
// program; anything else picks benchmarks of this assembly (for example --filter '*Board*').
using BenchmarkDotNet.Running;

namespace GoblinTrails.Bench;

public static class Program
{
    public static int Main(string[] someArgs)
    {
        if (someArgs.Length > 0 && someArgs[0] is "startup" or "memory")
        {
            return ProcessComparison.Run(someArgs);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(someArgs);
        return 0;
    }
}
