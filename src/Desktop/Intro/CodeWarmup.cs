// While the intro plays, compiles the game's code on a background thread of the lowest priority,
// so that the frames which build and first draw the menu (and later the first level) do not stop
// to compile what they run. In the shipped build, compiled ahead of time, it finds little to do.
namespace GoblinTrails.Desktop;

using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using GoblinTrails.Game;
using GoblinTrails.Platform;

internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts the warm-up when the host opens on the intro: the film is the time it has.</summary>
    public static void StartFor(Host aHost)
    {
        if (aHost.Scenes.ActiveBuildIndex != IntroScene.BuildIndex)
        {
            return;
        }
        new Thread(Warm) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Code warm-up" }.Start();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the game's own assemblies are walked, and the trimmed build keeps them whole; nothing is looked up by name.")]
    private static void Warm()
    {
        try
        {
            foreach (var assembly in new[] { typeof(Host).Assembly, typeof(GameContent).Assembly, typeof(CodeWarmup).Assembly })
            {
                foreach (var type in assembly.GetTypes())
                {
                    WarmType(type);
                }
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The warm-up only saves time later; whatever stops it, the code is compiled when first run.
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only the game's own types are walked, and the trimmed build keeps them whole.")]
    private static void WarmType(Type aType)
    {
        if (aType.ContainsGenericParameters)
        {
            return;
        }
        foreach (var method in aType.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                Prepare(method.MethodHandle);
            }
        }
        foreach (var constructor in aType.GetConstructors(Declared & ~BindingFlags.Static))
        {
            Prepare(constructor.MethodHandle);
        }
    }

    private static void Prepare(RuntimeMethodHandle aMethod)
    {
        try
        {
            // Compiles the method without running it or its type's static constructor.
            RuntimeHelpers.PrepareMethod(aMethod);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // One that cannot be compiled ahead (an extern, a method of a type the runtime refuses)
            // is compiled when first called, as it would have been.
        }
    }
}
