// The benchmark runner: `startup` and `memory` compare whole processes with the bare window
// program; `hint-frames` times the window's frames while a hint is worked out;
// `scene-frames` times every scene's frames against the bare window;
// `intro-decode` counts what decoding the intro allocates; `menu-handover` times the frames from
// the intro to the settled menu; anything else picks benchmarks of this assembly (for example --filter '*Board*').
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
        if (someArgs.Length > 0 && someArgs[0] == "menu-handover")
        {
            return MenuHandover.Run(someArgs);
        }
        if (someArgs.Length > 0 && someArgs[0] == "intro-decode")
        {
            return IntroDecoding.Run(someArgs);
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
