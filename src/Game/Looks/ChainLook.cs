// Lays a link's chain on the ground or on a bridge deck, running to the next tile of the trail,
// so a trail reads as one chain. Runs once, when the link is laid; it changes only looks.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class ChainLook : Behaviour
{
    /// <summary>Where a chain lies on a floor tile and on a bridge deck, in world height.</summary>
    public const float FloorLevel = 0.14f;
    public const float DeckLevel = 1.49f;

    /// <summary>Opacity of the part of a chain that shows through a bridge deck above it.</summary>
    public const float UnderDeckSeeThrough = 0.55f;

    /// <summary>Links at or above this height lie on a bridge top (the bridge's own split).</summary>
    private const float TopHeight = 1.4f;

    // One list for every link's look on this thread: a link laid reads through it and allocates no array of hits.
    [ThreadStatic]
    private static List<RaycastHit>? ourHits;

    internal GoblinTemplates.LinkKind myKind;

    /// <summary>The child holding the chain's parts, laid out in the template along +z from this tile (0) to the next (1).</summary>
    internal SceneObject? myChain;

    /// <summary>
    /// Its fields are its recipe's; what it changes are the parts' places, turns and looks, which
    /// the pool puts back to the recipe's before a pooled link's creation step lays it again.
    /// </summary>
    protected override bool IsReusable => true;

    protected override void OnCreate()
    {
        if (myChain == null)
        {
            return;
        }
        float height = Owner.Position.Y;
        float start = height < TopHeight ? FloorLevel : DeckLevel;
        float end = myKind switch
        {
            GoblinTemplates.LinkKind.Up => DeckLevel,
            GoblinTemplates.LinkKind.Down => FloorLevel,
            _ => start,
        };
        myChain.LocalPosition = new Vector3(0f, start - height, 0f);
        // The smoke puff (the link's first child) rises from the chain where it lies.
        if (Owner.ChildCount > 0 && Owner.GetChild(0) != myChain)
        {
            Owner.GetChild(0).LocalPosition = new Vector3(0f, start - height + 0.05f, 0f);
        }
        // Climbing and dropping links face back the way the goblin came; their chain still runs on.
        if (myKind != GoblinTemplates.LinkKind.Ordinary)
        {
            myChain.LocalRotation = ShapeKit.TurnY(180f);
        }
        bool underDeck = start == FloorLevel && end == FloorLevel && (BridgeAt(Owner.Position) || BridgeAt(Owner.Position + Vector3.Transform(Vector3.UnitZ, myChain.Rotation)));
        for (int i = 0; i < myChain.ChildCount; i++)
        {
            var part = myChain.GetChild(i);
            Lay(part, start, end);
            if (underDeck && part.Look != null)
            {
                part.Look.SeeThrough = UnderDeckSeeThrough;
            }
        }
    }

    /// <summary>Raises a part to the chain's height where it sits, and tilts and stretches a ring that lies on a slope.</summary>
    private void Lay(SceneObject aPart, float aStart, float anEnd)
    {
        var at = aPart.LocalPosition;
        float along = at.Z;
        float rise = anEnd - aStart;
        if (rise == 0f)
        {
            return;
        }
        // The climb happens on the half of the way that is off the bridge: a chain climbs onto
        // the deck at its edge and lies flat on it, and drops off the same way.
        bool climbing = rise > 0f;
        float slopeFrom = climbing ? 0f : 0.5f;
        float t = Math.Clamp((along - slopeFrom) / 0.5f, 0f, 1f);
        aPart.LocalPosition = at + new Vector3(0f, rise * t, 0f);
        bool onSlope = climbing ? along < 0.5f : along > 0.5f;
        if (!onSlope || aPart.Look == null || aPart.Look.Shape != LookShape.LinkRing)
        {
            return;
        }
        float slope = rise / 0.5f;
        float stretch = MathF.Sqrt(1f + slope * slope);
        aPart.Look.Size = aPart.Look.Size with { Z = aPart.Look.Size.Z * stretch };
        aPart.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(slope));
    }

    private bool BridgeAt(Vector3 aPoint)
    {
        var hits = ourHits ??= new List<RaycastHit>();
        Host.Physics.RaycastAll(new Ray(new Vector3(aPoint.X, 3f, aPoint.Z), -Vector3.UnitY), hits, 5f);
        foreach (var hit in hits)
        {
            if (hit.Object.Tag.Contains(TileTemplates.BridgeTag, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
