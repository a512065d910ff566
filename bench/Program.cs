using BenchmarkDotNet.Running;

namespace GoblinTrails.Bench;

public static class Program
{
    public static void Main(string[] someArgs) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(someArgs);
}
