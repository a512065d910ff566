// A camera rig's group of objects to keep in frame, each with a weight and a radius.
// Membership changes bump a version so that the framing rig recomputes only when needed.
namespace GoblinTrails.Platform;

public sealed class CameraTargetGroup : Behaviour
{
    public readonly record struct Member(SceneObject Target, float Weight, float Radius);

    private readonly List<Member> myMembers = new();

    public IReadOnlyList<Member> Members => myMembers;

    public int Version { get; private set; }

    public void AddMember(SceneObject aTarget, float aWeight, float aRadius)
    {
        if (FindMember(aTarget) >= 0)
        {
            return;
        }
        myMembers.Add(new Member(aTarget, aWeight, aRadius));
        Version++;
    }

    public void RemoveMember(SceneObject aTarget)
    {
        int index = FindMember(aTarget);
        if (index >= 0)
        {
            myMembers.RemoveAt(index);
            Version++;
        }
    }

    public int FindMember(SceneObject aTarget) => myMembers.FindIndex(m => m.Target == aTarget);

    /// <summary>Marks the group as moved, for owners that move members after adding them.</summary>
    public void Touch() => Version++;

    /// <summary>Weighted box around the live members with weight above 0, grown by their radii.</summary>
    public bool TryGetBounds(out System.Numerics.Vector3 aMin, out System.Numerics.Vector3 aMax)
    {
        aMin = new System.Numerics.Vector3(float.PositiveInfinity);
        aMax = new System.Numerics.Vector3(float.NegativeInfinity);
        bool any = false;
        foreach (var member in myMembers)
        {
            if (!IsAlive(member.Target) || member.Weight <= 0f)
            {
                continue;
            }
            var p = member.Target.Position;
            var r = new System.Numerics.Vector3(member.Radius);
            aMin = System.Numerics.Vector3.Min(aMin, p - r);
            aMax = System.Numerics.Vector3.Max(aMax, p + r);
            any = true;
        }
        return any;
    }
}
