// The sandbox scene played the way a player plays it: the game installed in a host started on
// the sandbox, and a finger driven by input-script lines. Disposing ends the run.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class Sandbox : IDisposable
{
    private readonly ScriptedTouchSource mySource = new();
    private readonly string myDataDir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));

    public Sandbox(float aDt = 1f / 60f)
    {
        Host = new Host(new HostSettings { DataFolder = myDataDir, TouchSource = mySource, ConsoleLog = false });
        GameContent.Install(Host);
        Host.Start(SandboxScene.BuildIndex);
        Host.Step(aDt);
        Player = new ScriptPlayer(Host, mySource, (_, _) => null, aDt);
    }

    public Host Host { get; }

    public ScriptPlayer Player { get; }

    public Sandbox Play(string aScript)
    {
        Player.Play(InputScript.Parse(aScript, "sandbox script"));
        return this;
    }

    public SceneObject Object(string aName) => Host.Find(aName) ?? throw new InvalidOperationException($"No object \"{aName}\".");

    /// <summary>Where the main camera sees an object, in pixels.</summary>
    public Vector2 Seen(string aName)
    {
        var seen = Host.MainCamera!.WorldToScreenPoint(Object(aName).Position);
        return new Vector2(seen.X, seen.Y);
    }

    public int LogCount(string aText) => Host.Capture!.Entries.Count(e => e.Text == aText);

    public void Dispose()
    {
        Host.Shutdown();
        if (Directory.Exists(myDataDir))
        {
            Directory.Delete(myDataDir, true);
        }
    }
}
