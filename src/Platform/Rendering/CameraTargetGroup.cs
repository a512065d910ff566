// A camera rig's group of objects to keep in frame, each with a weight and a radius.
// Membership changes bump a version so that the framing rig recomputes only when needed;
// adding and removing are constant time, so a large board is built and cleared quickly.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class CameraTargetGroup : Behaviour
{
    public readonly record struct Member(SceneObject Target, float Weight, float Radius);

    private readonly List<Member?> mySlots = new();
    private readonly Dictionary<SceneObject, int> mySlotOf = new();
    private int myHoles;

    /// <summary>A copy of the members in the order they were added.</summary>
    public IReadOnlyList<Member> Members => mySlots.Where(s => s != null).Select(s => s!.Value).ToList();

    public int Count => mySlotOf.Count;

    public int Version { get; private set; }

    public void AddMember(SceneObject aTarget, float aWeight, float aRadius)
    {
        if (mySlotOf.ContainsKey(aTarget))
        {
            return;
        }
        mySlotOf[aTarget] = mySlots.Count;
        mySlots.Add(new Member(aTarget, aWeight, aRadius));
        Version++;
    }

    public void RemoveMember(SceneObject aTarget)
    {
        if (!mySlotOf.Remove(aTarget, out int slot))
        {
            return;
        }
        mySlots[slot] = null;
        myHoles++;
        Version++;
        if (myHoles > 64 && myHoles > mySlots.Count / 2)
        {
            Compact();
        }
    }

    /// <summary>The position of the member in the group, or -1.</summary>
    public int FindMember(SceneObject aTarget)
    {
        if (!mySlotOf.TryGetValue(aTarget, out int slot))
        {
            return -1;
        }
        int index = 0;
        for (int i = 0; i < slot; i++)
        {
            if (mySlots[i] != null)
            {
                index++;
            }
        }
        return index;
    }

    public bool Contains(SceneObject aTarget) => mySlotOf.ContainsKey(aTarget);

    /// <summary>Marks the group as moved, for owners that move members after adding them.</summary>
    public void Touch() => Version++;

    /// <summary>Weighted box around the live members with weight above 0, grown by their radii.</summary>
    public bool TryGetBounds(out Vector3 aMin, out Vector3 aMax)
    {
        aMin = new Vector3(float.PositiveInfinity);
        aMax = new Vector3(float.NegativeInfinity);
        bool any = false;
        foreach (var slot in mySlots)
        {
            if (slot is not Member member || !IsAlive(member.Target) || member.Weight <= 0f)
            {
                continue;
            }
            var p = member.Target.Position;
            var r = new Vector3(member.Radius);
            aMin = Vector3.Min(aMin, p - r);
            aMax = Vector3.Max(aMax, p + r);
            any = true;
        }
        return any;
    }

    private void Compact()
    {
        mySlots.RemoveAll(s => s == null);
        mySlotOf.Clear();
        for (int i = 0; i < mySlots.Count; i++)
        {
            mySlotOf[mySlots[i]!.Value.Target] = i;
        }
        myHoles = 0;
    }
}
