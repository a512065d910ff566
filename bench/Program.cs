// The benchmark runner: every benchmark of this assembly, chosen by the usual command-line
// options. Benchmarks run in this process unless the command line picks a toolchain itself.
using BenchmarkDotNet.Running;

namespace GoblinTrails.Bench;

public static class Program
{
    public static void Main(string[] someArgs)
    {
        // The generated out-of-process project is looked for under the assembly's name, which
        // this project does not carry, so the default is the in-process toolchain; "--job short"
        // and the other job options still apply.
        bool choosesToolchain = someArgs.Any(a => a is "--inProcess" or "-i" or "--runtimes" or "-r" or "--clrVersion" or "--coreRun");
        string[] args = choosesToolchain ? someArgs : [.. someArgs, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
