// The prototype behaviours in their sandbox, driven by script lines at several frame rates: a
// finger drags any cube tagged exactly "Cube" and the line follows, a second finger ends the
// drag, the spinner turns with game time only, and the triggers log what enters them.
namespace GoblinTrails.Game.Tests;

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Runs the prototype scene through its script player and checks what can be seen from outside:
/// object positions, the camera's view, the log and the dump. Each in-process test builds its own
/// Sandbox, whose constructor has already run one frame, so values read before the first Play are
/// those after that frame. Play then sends script lines through the touch source, and the asserts
/// read the host afterwards. The last test goes through the command line instead and reads its
/// results from a dump file.
/// </summary>
public class SandboxTests
{
    /// <summary>
    /// Writes a point as script coordinates, (12.5, 40) becoming "12.5 40". The invariant culture
    /// keeps the decimal point on machines whose own culture writes a comma.
    /// </summary>
    private static string Pixel(Vector2 aPoint) => string.Create(CultureInfo.InvariantCulture, $"{aPoint.X:0.###} {aPoint.Y:0.###}");

    /// <summary>
    /// Turns the object's rotation into degrees about the Z axis by rotating the unit X axis and
    /// measuring where it points: (0, 1) gives 90 before normalizing.
    /// </summary>
    private static float RollOf(SceneObject anObject)
    {
        var right = Vector3.Transform(Vector3.UnitX, anObject.Rotation);
        return Angles.Normalize(MathF.Atan2(right.Y, right.X) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(SandboxScene.CubeDragName, 1f / 30f)]
    [InlineData(SandboxScene.CubeTouchName, 1f / 60f)]
    [InlineData(SandboxScene.CubeGoblinName, 1f / 144f)]
    public void AFingerCarriesACubeUnderItAndTheLineFollows(string aCube, float aDt)
    {
        using var sandbox = new Sandbox(aDt);
        var start = sandbox.Seen(aCube);
        // Positions are copied before the drag, with the carried cube left out, so that a drag
        // moving anything else shows up below.
        var others = SandboxScene.ObjectNames.Where(n => n != aCube).ToDictionary(n => n, n => sandbox.Object(n).Position);
        var target = start + new Vector2(-140f, 90f);

        sandbox.Play($"at {aCube}\nto {Pixel(start + new Vector2(-70f, 45f))}\nto {Pixel(target)}\nup");

        // The check is made in screen pixels, since the finger's target is a pixel; half a pixel
        // allows for rounding between screen and world.
        Assert.True(Vector2.Distance(target, sandbox.Seen(aCube)) < 0.5f, $"{aCube} is seen at {sandbox.Seen(aCube)}, the finger was at {target}");
        Assert.Equal(0f, sandbox.Object(aCube).Position.Z, 4);
        Assert.All(others, o => Assert.Equal(o.Value, sandbox.Object(o.Key).Position));
        var line = sandbox.Object(SandboxScene.LineName).GetBehaviour<LineView>()!;
        // The line must hold the cubes' positions after the drag, in this order, so a line one
        // frame behind the last movement would fail.
        Assert.Equal(
            new[] { SandboxScene.CubeDragName, SandboxScene.CubeTouchName, SandboxScene.CubeGoblinName }.Select(n => sandbox.Object(n).Position),
            line.Points);
    }

    [Fact]
    public void AnObjectTaggedCubesIsNotDragged()
    {
        using var sandbox = new Sandbox();
        var before = SandboxScene.ObjectNames.ToDictionary(n => n, n => sandbox.Object(n).Position);
        var start = sandbox.Seen(SandboxScene.NotACubeName);

        sandbox.Play($"at {SandboxScene.NotACubeName}\nto {Pixel(start + new Vector2(-60f, 80f))}\nto {Pixel(start + new Vector2(-120f, 160f))}\nup");

        Assert.Equal("Cubes", sandbox.Object(SandboxScene.NotACubeName).Tag);
        // Compared without tolerance and for the whole scene: the finger may neither move the
        // look-alike nor pick up another object on its way.
        Assert.All(before, o => Assert.Equal(o.Value, sandbox.Object(o.Key).Position));
    }

    [Fact]
    public void ASecondFingerEndsTheDragAtOnce()
    {
        using var sandbox = new Sandbox();
        var start = sandbox.Seen(SandboxScene.CubeDragName);
        var held = start + new Vector2(50f, 50f);

        // The finger moves 80 pixels while two are down and on to 160 after one has lifted. The
        // cube must stay at the first stop, so going back to one finger does not resume the drag.
        sandbox.Play($"at {SandboxScene.CubeDragName}\nto {Pixel(held)}\nfingers 2\nto {Pixel(held + new Vector2(80f, 0f))}\nfingers 1\nto {Pixel(held + new Vector2(160f, 0f))}\nup");

        Assert.True(Vector2.Distance(held, sandbox.Seen(SandboxScene.CubeDragName)) < 0.5f, $"the cube went on to {sandbox.Seen(SandboxScene.CubeDragName)}");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheSpinnerTurnsFiftyDegreesInASecondOfGameTimeAndNotWhileTimeIsStopped(float aDt)
    {
        using var sandbox = new Sandbox(aDt);
        var spinner = sandbox.Object(SandboxScene.SpinnerName);
        float before = RollOf(spinner);

        sandbox.Play("wait 1");
        float turned = RollOf(spinner) - before;

        // The turn may fall short by 1.01 degrees but exceed 50 by only 0.01. At 30 frames a
        // second one frame is worth 50/30, about 1.67 degrees, so a single lost frame fails there.
        Assert.InRange(turned, 50f - 50f * 0.02f - 0.01f, 50f + 0.01f);
        sandbox.Host.Time.TimeScale = 0f;
        float stopped = RollOf(spinner);
        // This relies on the script's wait running out while game time stands still.
        sandbox.Play("wait 2");
        Assert.Equal(stopped, RollOf(spinner));
        Assert.Equal(0f, spinner.Yaw, 3);
    }

    [Fact]
    public void ACubeDraggedIntoTheDeadZoneLogsDeadAndIntoTheConnectZoneHere()
    {
        using var sandbox = new Sandbox();
        // Both texts are logged by the end of the constructor's single frame, once each and in
        // this order; other log entries are filtered out.
        Assert.Equal(new[] { "Null", "ConnectZone (touchtest)" }, sandbox.Host.Capture!.Entries.Select(e => e.Text).Where(t => t is "Null" or "ConnectZone (touchtest)"));

        // The finger holds the cube in the zone for 0.1 s, about six frames, before letting go, so
        // the trigger has frames in which to notice it.
        sandbox.Play($"at {SandboxScene.CubeDragName}\nto {SandboxScene.DeadZoneName}\nwait 0.1\nup");
        Assert.Equal(1, sandbox.LogCount("dead"));

        sandbox.Play($"at {SandboxScene.CubeGoblinName}\nto {SandboxScene.ConnectZoneName}\nwait 0.1\nup");
        Assert.Equal(1, sandbox.LogCount("here"));
        // The first cube still lies in the dead zone, so an unchanged count also shows that the
        // trigger logs on entry and not on each frame.
        Assert.Equal(1, sandbox.LogCount("dead"));

        // Only an exact "Cube" dies: the look-alike tagged "Cubes" passes through unremarked.
        sandbox.Object(SandboxScene.NotACubeName).Position = sandbox.Object(SandboxScene.DeadZoneName).Position;
        // The position was set directly because a finger cannot drag this object; the wait gives
        // the trigger frames to react.
        sandbox.Play("wait 0.1");
        Assert.Equal(1, sandbox.LogCount("dead"));
    }

    [Fact]
    public void TheSandboxOpensBlackAndClearsByItsGameTime()
    {
        using var sandbox = new Sandbox(0.1f);
        var fade = sandbox.Object("Fade").GetBehaviour<UiImage>()!;
        // Alpha is still above 1 after the first 0.1 s frame, so it is not clamped at the top and
        // the screen stays fully black for a while.
        Assert.Equal(1.4f, fade.Color.A, 3);
        sandbox.Play("wait 1.5");
        Assert.InRange(fade.Color.A, 0f, 0.1f);
    }

    [Fact]
    public void TheSandboxOpensOnlyByItsIndexAndItsButtonFadesToTheMenu()
    {
        string folder = Directory.CreateTempSubdirectory("gt-sandbox-").FullName;
        try
        {
            string script = Path.Combine(folder, "sandbox.script");
            string dumpPath = Path.Combine(folder, "dump.json");
            File.WriteAllText(script, $"at {SandboxScene.CubeDragName}\nto {SandboxScene.DeadZoneName}\nup\n");
            var (exit, _, error) = MainRun.Of("--headless", "--scene", "12", "--data-dir", folder, "--script", script, "--dump", dumpPath);
            // Asserting on a condition puts the run's error output into the failure message.
            Assert.True(exit == 0, error);
            var dump = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement;
            Assert.Equal("Sandbox", dump.GetProperty("scene").GetProperty("name").GetString());
            // Building the dictionary throws on a repeated name, so the dump must also name each
            // object once.
            var objects = dump.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
            Assert.Equal(SandboxScene.ObjectNames.Order(), objects.Keys.Order());
            Assert.Equal("Cubes", objects[SandboxScene.NotACubeName].GetProperty("tag").GetString());
            Assert.Equal(-1.5, objects[SandboxScene.CubeDragName].GetProperty("y").GetDouble(), 2);
            Assert.Contains(dump.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "dead");

            // The second run reuses the script and dump paths, overwriting both; the wait leaves
            // time for the fade before the dump is read.
            File.WriteAllText(script, $"press {SandboxScene.FadeButtonName}\nwait 1.2\n");
            (exit, _, error) = MainRun.Of("--headless", "--scene", "12", "--data-dir", folder, "--script", script, "--dump", dumpPath);
            Assert.True(exit == 0, error);
            Assert.Equal(MenuScene.BuildIndex, JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
