// Checks scene objects and templates as the content builds them: world transforms through the
// hierarchy, yaw in [0, 360), template tags read without building, and a fresh tree per build.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Pins transform and template rules on hosts that TestHost.Running starts with no scene content.
/// The hierarchy test moves one child through three parentings in a fixed order, and the numbers
/// expected at each step depend on the place left by the step before. The template test counts runs
/// of the build callback, then changes one tree to show that the other keeps its own state.
/// AssertNear compares positions with a small tolerance, because turning a vector brings float
/// rounding.
/// </summary>
public class SceneObjectTests
{
    [Fact]
    public void ChildrenFollowTheirParentsPositionAndYaw()
    {
        using var host = TestHost.Running(_ => { });
        var parent = host.CreateObject("Parent");
        var child = parent.CreateChild("Child");
        child.LocalPosition = new Vector3(1f, 0.5f, 0f);

        parent.Position = new Vector3(5f, 0f, 5f);
        parent.Yaw = 90f;

        // Yaw 90 faces +x, so the parent's right (+x) is world -z.
        AssertNear(new Vector3(5f, 0.5f, 4f), child.Position);
        Assert.Equal(Vector3.UnitX, child.Forward);
        Assert.Equal(90f, child.Yaw);

        var other = host.CreateObject("Other");
        other.Position = new Vector3(-3f, 0f, 2f);
        // SetParent keeps the world place by default, so the local place is worked out anew: (5,
        // 0.5, 4) minus the unturned parent's (-3, 0, 2) gives (8, 0.5, 2).
        child.SetParent(other);
        AssertNear(new Vector3(5f, 0.5f, 4f), child.Position);
        Assert.Equal(90f, child.Yaw);

        AssertNear(new Vector3(8f, 0.5f, 2f), child.LocalPosition);

        // Without keeping the world place, the local place is kept and read in the new parent's frame.
        child.SetParent(parent, false);
        AssertNear(new Vector3(8f, 0.5f, 2f), child.LocalPosition);
        // Under yaw 90 local x runs along world -z and local z along +x: (5 + 2, 0.5, 5 - 8) = (7,
        // 0.5, -3).
        AssertNear(new Vector3(7f, 0.5f, -3f), child.Position);
        // The child hangs under the parent again, so this call would close a loop in the tree; it
        // must throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Whole turns drop out and negatives wrap up: 450 - 360 = 90, -0.5 + 360 = 359.5, and 360
    /// itself reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(33f, 33f)]
    [InlineData(-0.5f, 359.5f)]
    public void YawIsReadBackInDegreesFromZeroToUnder360(float aSet, float anExpected)
    {
        using var host = TestHost.Running(_ => { });
        var turned = host.CreateObject("Turned");

        turned.Yaw = aSet;

        Assert.Equal(anExpected, turned.Yaw, 3);
    }

    [Fact]
    public void TemplateTagIsReadableWithoutBuildingAndEveryInstantiateBuildsAFreshTree()
    {
        int builds = 0;
        var template = new Template("Goblin", "Goblin", aRoot =>
        {
            builds++;
            aRoot.AddBehaviour<Marker>();
            var model = aRoot.CreateChild("Model");
            model.LocalPosition = new Vector3(0f, 0.4f, 0f);
            model.AddBox(Vector3.Zero, new Vector3(0.5f, 0.8f, 0.5f));
        });

        Assert.Equal("Goblin", template.Tag);
        Assert.Equal(0, builds);

        using var host = TestHost.Running(_ => { });
        var first = host.Instantiate(template, new Vector3(1f, 1f, 0f), Angles.FromYaw(90f));
        var second = host.Instantiate(template, new Vector3(3f, 1f, 0f), Quaternion.Identity);

        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.NotSame(first.GetChild(0), second.GetChild(0));
        Assert.Equal(("Goblin", "Goblin"), (first.Name, first.Tag));
        Assert.Equal(90f, first.Yaw);
        AssertNear(new Vector3(3f, 1.4f, 0f), second.GetChild(0).Position);

        // Changing the first tree must leave the second at value 0 and height 1 + 0.4 = 1.4, which
        // fails if the trees share parts.
        first.GetBehaviour<Marker>()!.Value = 7;
        first.GetChild(0).LocalPosition = new Vector3(0f, 2f, 0f);
        Assert.Equal(0, second.GetBehaviour<Marker>()!.Value);
        AssertNear(new Vector3(3f, 1.4f, 0f), second.GetChild(0).Position);
        Assert.NotSame(first.GetChild(0).Colliders[0], second.GetChild(0).Colliders[0]);
    }

    private static void AssertNear(Vector3 anExpected, Vector3 anActual)
    {
        Assert.True(Vector3.Distance(anExpected, anActual) < 1e-4f, $"expected {anExpected}, got {anActual}");
    }
}
