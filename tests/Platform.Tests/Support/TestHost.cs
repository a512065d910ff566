// Makes hosts the way the game's runs are made, with scenes registered by build index and the
// log captured but kept off the console, so that a test can read every line it expects.
namespace GoblinTrails.Platform.Tests;

public static class TestHost
{
    public const float Frame = 1f / 60f;

    public static Host Make(params SceneDefinition[] someScenes) => Make(new HostSettings { ConsoleLog = false }, someScenes);

    public static Host Make(HostSettings aSettings, params SceneDefinition[] someScenes)
    {
        var host = new Host(aSettings with { ConsoleLog = false, CaptureLog = true });
        foreach (var scene in someScenes)
        {
            host.Scenes.Register(scene);
        }
        return host;
    }

    /// <summary>A host already running one scene built by <paramref name="aBuild"/>, before its first frame.</summary>
    public static Host Running(Action<Host> aBuild, HostSettings? someSettings = null)
    {
        var host = Make(someSettings ?? new HostSettings(), new SceneDefinition(0, "Test", aBuild));
        host.Start(0);
        return host;
    }

    /// <summary>An object at the scene root carrying a recorder.</summary>
    public static Recorder Recorded(this Host aHost, string aName)
    {
        return aHost.CreateObject(aName).AddBehaviour<Recorder>();
    }

    public static void Steps(this Host aHost, int aCount, float aDelta = Frame)
    {
        for (int i = 0; i < aCount; i++)
        {
            aHost.Step(aDelta);
        }
    }

    public static List<string> Errors(this Host aHost) =>
        aHost.Capture!.Entries.Where(anEntry => anEntry.Level == LogLevel.Error).Select(anEntry => anEntry.Text).ToList();
}
