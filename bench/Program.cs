// The benchmark runner: `startup` and `memory` compare whole processes with the bare window; `hint-frames` and
// `scene-frames` time the window's frames (a hint worked out, every scene); anything else picks benchmarks (--filter '*Board*').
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
        if (someArgs.Length > 0 && someArgs[0] == "hint-frames")
        {
            return HintFrames.Run();
        }
        if (someArgs.Length > 0 && someArgs[0] == "scene-frames")
        {
            return SceneFrames.Run(someArgs);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(someArgs);
        return 0;
    }
}
