// On every bridge: tells whether a goblin runs along it (over) or across it (under), marks it
// occupied while a goblin stands on top, remembers the links it holds below and on top, and
// hops a goblin that was let go underneath off the bridge. Runs in the physics steps.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class Bridgetest : Behaviour
{
    internal bool myIsOccupied;
    internal SceneObject? myLowerChain;
    internal SceneObject? myUpperChain;
#pragma warning disable IDE1006 // work values keep the names they have in the rules
    internal float angle;
    internal float myAbsRotation;
    internal float myGoblinAbsRotation;
    internal float stayAngle;
    internal float myStayGoblinAbsRotation;
#pragma warning restore IDE1006

    /// <summary>Links on top lie at 1.75, links underneath at 1.25.</summary>
    public const float UpperLinkHeight = 1.4f;

    private readonly List<BoxCollider> myInside = new(8);
    private BoxCollider? myVolume;

    // The texts of the last angles logged: a bridge meets few headings, so a step on it makes no new string.
    private readonly int[] myAngleBits = new int[4];
    private readonly string?[] myAngleTexts = new string?[4];
    private int myNextAngleText;

    /// <summary>A goblin stands on top. Read from what the volume holds now, so a step finds the state after every earlier step.</summary>
    public bool MyIsOccupied
    {
        get
        {
            Refresh();
            return myIsOccupied;
        }
        set => myIsOccupied = value;
    }

    public SceneObject? GetLowerChain()
    {
        Refresh();
        return IsAlive(myLowerChain) ? myLowerChain : null;
    }

    public SceneObject? GetUpperChain()
    {
        Refresh();
        return IsAlive(myUpperChain) ? myUpperChain : null;
    }

    protected override void OnStart()
    {
        myAbsRotation = MathF.Abs(Owner.Yaw);
        foreach (var collider in Owner.Colliders)
        {
            if (collider.IsTrigger)
            {
                myVolume = collider;
                break;
            }
        }
    }

    /// <summary>
    /// Occupancy and the two links as the stay and leave rules would leave them after a physics
    /// step taken now: the rules read this, never a flag a step has not caught up with yet.
    /// </summary>
    private void Refresh()
    {
        if (myVolume == null || !IsStarted)
        {
            return;
        }
        Host.Physics.Overlap(myVolume, myInside);
        bool occupied = false;
        SceneObject? lower = null;
        SceneObject? upper = null;
        foreach (var collider in myInside)
        {
            var other = collider.Owner;
            if (other.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
            {
                occupied |= IsAlong(MathF.Abs(myAbsRotation - other.Yaw));
            }
            else if (other.Tag.Contains(Tags.Chain, StringComparison.Ordinal))
            {
                if (other.Position.Y < UpperLinkHeight)
                {
                    lower = other;
                }
                else
                {
                    upper = other;
                }
            }
        }
        myIsOccupied = occupied;
        myLowerChain = lower;
        myUpperChain = upper;
    }

    private static bool IsAlong(float anAngle) => anAngle < 1f || (anAngle > 175f && anAngle < 185f);

    /// <summary>True when the goblin's heading runs along the bridge (it goes on top), false across it (under).</summary>
    public bool CalcRotation(SceneObject aGoblin)
    {
        float yaw = aGoblin.Yaw;
        myGoblinAbsRotation = yaw;
        angle = MathF.Abs(myAbsRotation - yaw);
        bool result = true;
        if (aGoblin.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
        {
            Host.Log.Info(AngleText(angle));
            result = !((angle > 85f && angle < 95f) || (angle > 265f && angle < 275f));
        }
        angle = 0f;
        return result;
    }

    private string AngleText(float anAngle)
    {
        int bits = BitConverter.SingleToInt32Bits(anAngle);
        for (int i = 0; i < myAngleTexts.Length; i++)
        {
            if (myAngleTexts[i] != null && myAngleBits[i] == bits)
            {
                return myAngleTexts[i]!;
            }
        }
        string text = anAngle.ToString(System.Globalization.CultureInfo.InvariantCulture);
        myAngleBits[myNextAngleText] = bits;
        myAngleTexts[myNextAngleText] = text;
        myNextAngleText = (myNextAngleText + 1) % myAngleTexts.Length;
        return text;
    }

    protected override void OnTriggerStay(BoxCollider anOther)
    {
        var other = anOther.Owner;
        float yaw = other.Yaw;
        stayAngle = MathF.Abs(myAbsRotation - yaw);
        myStayGoblinAbsRotation = yaw;
        if (other.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
        {
            if (IsAlong(stayAngle))
            {
                myIsOccupied = true;
            }
            else
            {
                var controller = other.GetBehaviour<GridSnapTest>();
                controller?.SetModelVisible(false);
                if (controller != null && !controller.MyDrag)
                {
                    controller.JumpForward();
                }
            }
        }
        else if (other.Tag.Contains(Tags.Chain, StringComparison.Ordinal))
        {
            if (other.Position.Y < UpperLinkHeight)
            {
                myLowerChain = other;
            }
            else
            {
                myUpperChain = other;
            }
        }
    }

    protected override void OnTriggerLeave(BoxCollider anOther)
    {
        var other = anOther.Owner;
        if (other.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
        {
            myIsOccupied = false;
            other.GetBehaviour<GridSnapTest>()?.SetModelVisible(true);
            myGoblinAbsRotation = 0f;
        }
        if (other.Tag.Contains(Tags.Chain, StringComparison.Ordinal))
        {
            myLowerChain = null;
            myUpperChain = null;
        }
    }
}
