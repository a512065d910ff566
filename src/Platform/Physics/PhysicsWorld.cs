// Ray casts and trigger volumes over box colliders, with a uniform grid over x and z as the
// spatial index: a query visits only the cells it crosses, never every collider of the board.
namespace GoblinTrails.Platform;

using System.Numerics;

/// <summary>
/// Answers ray and overlap questions from a grid that is updated lazily: adding or moving a
/// collider only queues it, and a query first runs Sync, which files the queued ones under the
/// cells their world boxes cover. Ray casts then walk the grid in Cast, while trigger steps and
/// Overlap gather solids through Overlapping. Both mark the colliders they visit with one shared
/// rising stamp, so a collider filed in several cells is tested once per query. StepTriggers
/// compares the solids found with those the trigger held before, and calls the host only after all
/// triggers are compared. The scratch lists are shared between calls, so two calls must not run at
/// the same time.
/// </summary>
public sealed class PhysicsWorld
{
    private const float CellSize = 1f;
    /// <summary>
    /// Shrinks a box when its cells are chosen, so that a face lying on a cell border does not
    /// claim the neighbour, and widens the world box that a ray is clipped to.
    /// </summary>
    private const float Skin = 1e-4f;

    /// <summary>Colliders beyond this distance from the origin in x or z are left out of the index.</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>
    /// Colliders by packed cell key. A list that runs empty stays in place and is reused when
    /// something enters the cell again.
    /// </summary>
    private readonly Dictionary<long, List<BoxCollider>> myCells = new();
    /// <summary>
    /// Colliders waiting for Sync. An entry may be stale or doubled, as Remove clears the Dirty
    /// flag but leaves the entry here; Sync goes by the flags.
    /// </summary>
    private readonly List<BoxCollider> myDirty = new();
    /// <summary>
    /// In the order of registration, which is also the order in which StepTriggers reports.
    /// </summary>
    private readonly List<BoxCollider> myTriggers = new();
    private readonly List<BoxCollider> myScratch = new();
    private readonly List<RaycastHit> myHitScratch = new();
    private readonly List<TriggerEvent> myEvents = new();
    private readonly Host myHost;
    /// <summary>
    /// Starts at 1 and only rises, so ids give creation order and an id is not handed out twice.
    /// </summary>
    private long myNextId = 1;
    /// <summary>
    /// Number of the current query. It is raised before use, so the 0 of a new collider does not
    /// count as visited.
    /// </summary>
    private int myStamp;
    private int myIndexedCount;
    /// <summary>
    /// Height range of what has been indexed. Like the cell range below, it only grows while
    /// anything is indexed and may be wider than the present colliders need.
    /// </summary>
    private float myMinY = float.PositiveInfinity;
    private float myMaxY = float.NegativeInfinity;
    private int myMinCellX = int.MaxValue, myMaxCellX = int.MinValue, myMinCellZ = int.MaxValue, myMaxCellZ = int.MinValue;

    internal PhysicsWorld(Host aHost) => myHost = aHost;

    /// <summary>Number of colliders in the index (solids and triggers).</summary>
    public int IndexedCount => myIndexedCount;

    // ---- registration ------------------------------------------------------------------------

    internal void Add(BoxCollider aCollider)
    {
        if (aCollider.Registered)
        {
            return;
        }
        aCollider.Registered = true;
        // A collider that comes back gets a new id, which is how TriggerOccupant.IsCurrent tells a
        // new stay from the old one.
        aCollider.Id = myNextId++;
        if (aCollider.IsTrigger)
        {
            aCollider.Inside ??= new List<TriggerOccupant>(4);
            aCollider.Inside.Clear();
            myTriggers.Add(aCollider);
        }
        // The bounds are not computed here; the collider enters the grid at the next Sync.
        MarkDirty(aCollider);
    }

    internal void Remove(BoxCollider aCollider)
    {
        if (!aCollider.Registered)
        {
            return;
        }
        // Taken out of the grid at once rather than at the next Sync, because Sync skips colliders
        // that are no longer registered.
        Unindex(aCollider);
        aCollider.Registered = false;
        aCollider.Dirty = false;
        if (aCollider.IsTrigger)
        {
            myTriggers.Remove(aCollider);
        }
    }

    /// <summary>
    /// The flag keeps a collider from being queued twice, so ten moves between two queries cost one
    /// re-index. An unregistered collider is ignored, as Add queues it anyway.
    /// </summary>
    internal void MarkDirty(BoxCollider aCollider)
    {
        if (aCollider.Registered && !aCollider.Dirty)
        {
            aCollider.Dirty = true;
            myDirty.Add(aCollider);
        }
    }

    private void Sync()
    {
        for (int i = 0; i < myDirty.Count; i++)
        {
            var collider = myDirty[i];
            // Skips colliders removed since they were queued, and the second entry of one that was
            // removed and added again before this Sync.
            if (!collider.Dirty || !collider.Registered)
            {
                continue;
            }
            collider.Dirty = false;
            // Must come before Index, which overwrites the cell range that Unindex needs to find
            // the old entries.
            Unindex(collider);
            collider.ComputeWorldBounds();
            Index(collider);
        }
        myDirty.Clear();
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells equal in width below zero: -0.5 goes to cell -1, where
    /// a cast would put it in cell 0 together with 0.5.
    /// </summary>
    private static int CellOf(float aCoordinate) => (int)MathF.Floor(aCoordinate / CellSize);

    /// <summary>
    /// X fills the upper 32 bits and z the lower. The cast to uint stops a negative z from
    /// spreading its sign into the x half, so (0, -1) and (-1, -1) get different keys.
    /// </summary>
    private static long Key(int aX, int aZ) => ((long)aX << 32) ^ (uint)aZ;

    /// <summary>
    /// Expects fresh world bounds and a collider that is not in the grid. On the early return
    /// Indexed stays false, which the trigger queries check before they use the cell range.
    /// </summary>
    private void Index(BoxCollider aCollider)
    {
        var min = aCollider.WorldMin;
        var max = aCollider.WorldMax;
        // Adding the six values tests them together, since one NaN or infinity makes the sum
        // non-finite.
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z) || MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) > MaxCoordinate || MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)) > MaxCoordinate)
        {
            // Far outside any board: such a collider takes no part in queries rather than break the index.
            return;
        }
        aCollider.CellMinX = CellOf(min.X + Skin);
        // A box from 0 to 1 gives cells 0 to 0, not 0 to 1. For a box of no width at x = 2 the
        // skin turns the range round (2 to 1), and Max brings it back to the single cell 2.
        aCollider.CellMaxX = Math.Max(aCollider.CellMinX, CellOf(max.X - Skin));
        aCollider.CellMinZ = CellOf(min.Z + Skin);
        aCollider.CellMaxZ = Math.Max(aCollider.CellMinZ, CellOf(max.Z - Skin));
        for (int x = aCollider.CellMinX; x <= aCollider.CellMaxX; x++)
        {
            for (int z = aCollider.CellMinZ; z <= aCollider.CellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!myCells.TryGetValue(key, out var list))
                {
                    list = new List<BoxCollider>(4);
                    myCells[key] = list;
                }
                list.Add(aCollider);
            }
        }
        aCollider.Indexed = true;
        myIndexedCount++;
        myMinY = MathF.Min(myMinY, min.Y);
        myMaxY = MathF.Max(myMaxY, max.Y);
        myMinCellX = Math.Min(myMinCellX, aCollider.CellMinX);
        myMaxCellX = Math.Max(myMaxCellX, aCollider.CellMaxX);
        myMinCellZ = Math.Min(myMinCellZ, aCollider.CellMinZ);
        myMaxCellZ = Math.Max(myMaxCellZ, aCollider.CellMaxZ);
    }

    private void Unindex(BoxCollider aCollider)
    {
        if (!aCollider.Indexed)
        {
            return;
        }
        // Walks the cell range stored by Index, not the present bounds, because the collider may
        // have moved since.
        for (int x = aCollider.CellMinX; x <= aCollider.CellMaxX; x++)
        {
            for (int z = aCollider.CellMinZ; z <= aCollider.CellMaxZ; z++)
            {
                if (myCells.TryGetValue(Key(x, z), out var list))
                {
                    list.Remove(aCollider);
                }
            }
        }
        aCollider.Indexed = false;
        myIndexedCount--;
        if (myIndexedCount == 0)
        {
            // An empty index (between scenes) forgets how far the last one reached.
            myMinY = float.PositiveInfinity;
            myMaxY = float.NegativeInfinity;
            myMinCellX = int.MaxValue;
            myMaxCellX = int.MinValue;
            myMinCellZ = int.MaxValue;
            myMaxCellZ = int.MinValue;
        }
    }

    // ---- ray casts ---------------------------------------------------------------------------

    /// <summary>The nearest solid collider along the ray within <paramref name="aMaxDistance"/>; trigger volumes are ignored.</summary>
    public bool Raycast(Ray aRay, out RaycastHit aHit, float aMaxDistance = float.PositiveInfinity)
    {
        myHitScratch.Clear();
        // In first-only mode Cast leaves at most one hit in the list, the nearest.
        Cast(aRay, aMaxDistance, myHitScratch, true);
        if (myHitScratch.Count == 0)
        {
            aHit = default;
            return false;
        }
        aHit = myHitScratch[0];
        return true;
    }

    /// <summary>Every solid collider along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Ray aRay, float aMaxDistance = float.PositiveInfinity)
    {
        myHitScratch.Clear();
        Cast(aRay, aMaxDistance, myHitScratch, false);
        return myHitScratch.ToArray();
    }

    /// <summary>Every solid collider along the ray, nearest first, into <paramref name="someResults"/> (cleared first).</summary>
    public int RaycastAll(Ray aRay, List<RaycastHit> someResults, float aMaxDistance = float.PositiveInfinity)
    {
        someResults.Clear();
        Cast(aRay, aMaxDistance, someResults, false);
        return someResults.Count;
    }

    /// <summary>
    /// Adds to the list without clearing it, so callers clear first. It walks the cells in the
    /// order the ray crosses them and tests the boxes filed there.
    /// </summary>
    private void Cast(Ray aRay, float aMaxDistance, List<RaycastHit> someResults, bool aFirstOnly)
    {
        Sync();
        // With nothing indexed, the cell range still holds its extreme start values and must not
        // be used. NaN is refused by name because it would slip through the comparisons further
        // on.
        if (myIndexedCount == 0 || float.IsNaN(aMaxDistance) || aMaxDistance < 0f)
        {
            return;
        }
        Vector3 origin = aRay.Origin;
        Vector3 direction = aRay.Direction;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return;
        }
        // Clip the ray to the box that holds every indexed collider, so an endless ray visits few cells.
        var worldMin = new Vector3(myMinCellX * CellSize, myMinY, myMinCellZ * CellSize);
        // The last cell reaches one cell size beyond its index, hence the + 1.
        var worldMax = new Vector3((myMaxCellX + 1) * CellSize, myMaxY, (myMaxCellZ + 1) * CellSize);
        if (!ClipToBox(origin, direction, worldMin - new Vector3(Skin), worldMax + new Vector3(Skin), 0f, aMaxDistance, out float tEnter, out float tExit))
        {
            return;
        }
        int stamp = ++myStamp;
        // The walk starts where the ray enters the world box, but distances stay measured from the
        // ray's origin. Because of the skin, this point can lie one cell outside the indexed
        // range.
        Vector3 start = origin + direction * tEnter;
        int cellX = CellOf(start.X);
        int cellZ = CellOf(start.Z);
        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        // Distance along the ray to the next cell border in x: the right border when moving to +x,
        // the left one when moving to -x. From x = 0.25 with direction.X = 0.5 it is 0.75 / 0.5 =
        // 1.5, and further borders follow every 1 / 0.5 = 2. A ray that does not move in x never
        // reaches one, hence infinity.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : tEnter + (((cellX + (stepX > 0 ? 1 : 0)) * CellSize) - start.X) / direction.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : tEnter + (((cellZ + (stepZ > 0 ? 1 : 0)) * CellSize) - start.Z) / direction.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
        float best = float.PositiveInfinity;
        // Upper limit on steps, so rounding cannot keep the loop going: the cells spanned on both
        // axes plus two spare on each. A range of 10 by 10 cells gives 12 + 12 = 24.
        long guard = ((long)myMaxCellX - myMinCellX + 3) + ((long)myMaxCellZ - myMinCellZ + 3);
        float cellEnter = tEnter;
        while (guard-- > 0)
        {
            if (myCells.TryGetValue(Key(cellX, cellZ), out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var collider = list[i];
                    if (collider.Stamp == stamp)
                    {
                        continue;
                    }
                    // Stamped before the filters, so a skipped trigger or inactive collider is not
                    // looked at again in the next cell either.
                    collider.Stamp = stamp;
                    if (collider.IsTrigger || !collider.IsActive)
                    {
                        continue;
                    }
                    if (!HitBox(origin, direction, collider.WorldMin, collider.WorldMax, aMaxDistance, out float t))
                    {
                        continue;
                    }
                    if (aFirstOnly)
                    {
                        // Strictly less, so at equal distance the collider met first is kept.
                        if (t < best)
                        {
                            best = t;
                            someResults.Clear();
                            someResults.Add(new RaycastHit(collider, t, origin + direction * t));
                        }
                    }
                    else
                    {
                        someResults.Add(new RaycastHit(collider, t, origin + direction * t));
                    }
                }
            }
            float cellExit = MathF.Min(tMaxX, tMaxZ);
            // A hit ends the search only if it lies within the cells walked so far. A wide box
            // found in this cell may be entered several cells later, and a nearer one may still
            // come before that. A vertical ray has an infinite cellExit and stops after its one
            // cell.
            if (cellExit > tExit || (aFirstOnly && best <= cellExit))
            {
                break;
            }
            cellEnter = cellExit;
            // Crosses whichever border comes first. On a tie z is stepped first, and x follows in
            // the next round.
            if (tMaxX < tMaxZ)
            {
                cellX += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cellZ += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        // Hits arrive in cell order, which is not distance order when boxes span several cells.
        if (!aFirstOnly && someResults.Count > 1)
        {
            SortByDistance(someResults);
        }
    }

    private static void SortByDistance(List<RaycastHit> someHits)
    {
        // Insertion sort: hit lists are short, and ties keep the order of collider ids, so runs repeat exactly.
        for (int i = 1; i < someHits.Count; i++)
        {
            var item = someHits[i];
            int j = i - 1;
            while (j >= 0 && Compare(someHits[j], item) > 0)
            {
                someHits[j + 1] = someHits[j];
                j--;
            }
            someHits[j + 1] = item;
        }
    }

    /// <summary>
    /// Orders by distance, then by id, so two different colliders do not compare as equal.
    /// </summary>
    private static int Compare(in RaycastHit a, in RaycastHit b)
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.Id.CompareTo(b.Collider.Id);
    }

    /// <summary>Slab test. A box that contains the origin is not hit, as a ray cast from inside a solid sees out of it.</summary>
    private static bool HitBox(Vector3 anOrigin, Vector3 aDirection, Vector3 aMin, Vector3 aMax, float aMaxDistance, out float aDistance)
    {
        aDistance = 0f;
        // The comparisons are strict: an origin lying on a face is not inside, and such a box can
        // be hit at distance 0.
        if (anOrigin.X > aMin.X && anOrigin.X < aMax.X && anOrigin.Y > aMin.Y && anOrigin.Y < aMax.Y && anOrigin.Z > aMin.Z && anOrigin.Z < aMax.Z)
        {
            return false;
        }
        if (!ClipToBox(anOrigin, aDirection, aMin, aMax, 0f, aMaxDistance, out float enter, out _))
        {
            return false;
        }
        aDistance = enter;
        return true;
    }

    /// <summary>
    /// Narrows the range aFrom to aTo to the part of the ray inside the box, one axis at a time,
    /// and fails once nothing is left. With o = 0, d = 1 and a box from 2 to 3 on one axis, 0 to 10
    /// becomes 2 to 3; with aTo = 1.5 it fails. The out values mean something only when the result
    /// is true.
    /// </summary>
    private static bool ClipToBox(Vector3 anOrigin, Vector3 aDirection, Vector3 aMin, Vector3 aMax, float aFrom, float aTo, out float anEnter, out float anExit)
    {
        anEnter = aFrom;
        anExit = aTo;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? anOrigin.X : axis == 1 ? anOrigin.Y : anOrigin.Z;
            float d = axis == 0 ? aDirection.X : axis == 1 ? aDirection.Y : aDirection.Z;
            float lo = axis == 0 ? aMin.X : axis == 1 ? aMin.Y : aMin.Z;
            float hi = axis == 0 ? aMax.X : axis == 1 ? aMax.Y : aMax.Z;
            // The ray runs parallel to these two faces. Dividing by d would be useless, so the
            // origin must already lie between them, and the axis then sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d;
            float t2 = (hi - o) / d;
            // A ray going in the negative direction meets the high face first: o = 5, d = -1 and a
            // box from 2 to 3 give 3 and 2, which are swapped.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            anEnter = MathF.Max(anEnter, t1);
            anExit = MathF.Min(anExit, t2);
            if (anEnter > anExit)
            {
                return false;
            }
        }
        return true;
    }

    // ---- trigger volumes ---------------------------------------------------------------------

    private readonly record struct TriggerEvent(BoxCollider Trigger, BoxCollider Other, TriggerContact Kind);

    /// <summary>Finds what each trigger volume holds now, then reports enter, stay and leave in trigger order.</summary>
    internal void StepTriggers()
    {
        Sync();
        myEvents.Clear();
        for (int t = 0; t < myTriggers.Count; t++)
        {
            var trigger = myTriggers[t];
            // Add creates this list before the trigger enters myTriggers, so it is not null here.
            var inside = trigger.Inside!;
            // What was destroyed since the last step leaves silently, also when it has come back since.
            inside.RemoveAll(static o => !o.IsCurrent);
            myScratch.Clear();
            // A disabled or unindexed trigger keeps an empty scratch list, so everything it held
            // is reported as leaving.
            if (trigger.IsActive && trigger.Indexed)
            {
                Overlapping(trigger, myScratch);
            }
            for (int i = 0; i < myScratch.Count; i++)
            {
                var other = myScratch[i];
                // Comparing the collider alone is enough, as stale stays were removed above. If
                // the trigger held A and B and now holds B and C, the events are Stay for B, Enter
                // for C and then Leave for A.
                myEvents.Add(new TriggerEvent(trigger, other, Holds(inside, other) ? TriggerContact.Stay : TriggerContact.Enter));
            }
            for (int i = 0; i < inside.Count; i++)
            {
                if (!myScratch.Contains(inside[i].Collider))
                {
                    myEvents.Add(new TriggerEvent(trigger, inside[i].Collider, TriggerContact.Leave));
                }
            }
            inside.Clear();
            for (int i = 0; i < myScratch.Count; i++)
            {
                // The id is stored with the collider so that the next step can tell whether it
                // left the physics in between.
                inside.Add(new TriggerOccupant(myScratch[i], myScratch[i].Id));
            }
        }
        // Callbacks run only now, because they may add, remove or move colliders, which would
        // disturb the loops above.
        for (int e = 0; e < myEvents.Count; e++)
        {
            var evt = myEvents[e];
            // An earlier callback of this same step may have removed the trigger or destroyed the
            // solid, so this is checked again just before the call.
            if (!evt.Trigger.Registered || evt.Other.Owner.IsDestroyed)
            {
                continue;
            }
            myHost.DispatchTrigger(evt.Trigger, evt.Other, evt.Kind);
        }
        myEvents.Clear();
    }

    /// <summary>
    /// Every trigger volume takes what it holds now as what it held at the last step, reporting
    /// nothing: for a board put back as it was, where no one arrived or left. Stays still come.
    /// </summary>
    public void SettleTriggers()
    {
        Sync();
        for (int t = 0; t < myTriggers.Count; t++)
        {
            var trigger = myTriggers[t];
            var inside = trigger.Inside!;
            // Dropping the old occupants without events is what keeps this silent; solids still
            // inside at the next StepTriggers are then reported as Stay, not Enter.
            inside.Clear();
            myScratch.Clear();
            if (trigger.IsActive && trigger.Indexed)
            {
                Overlapping(trigger, myScratch);
            }
            for (int i = 0; i < myScratch.Count; i++)
            {
                inside.Add(new TriggerOccupant(myScratch[i], myScratch[i].Id));
            }
        }
    }

    private static bool Holds(List<TriggerOccupant> someOccupants, BoxCollider aCollider)
    {
        for (int i = 0; i < someOccupants.Count; i++)
        {
            if (someOccupants[i].Collider == aCollider)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The solids inside a trigger volume right now, in creation order: what the volume would
    /// report at a physics step taken at this moment, for rules that must not wait for one.
    /// </summary>
    public int Overlap(BoxCollider aVolume, List<BoxCollider> someResults)
    {
        someResults.Clear();
        // Must run before Indexed is read, as a volume added or moved since the last query gets
        // its cells only here.
        Sync();
        if (aVolume.Registered && aVolume.IsActive && aVolume.Indexed)
        {
            Overlapping(aVolume, someResults);
        }
        return someResults.Count;
    }

    /// <summary>
    /// Needs a trigger that is indexed and a synced grid, since it reads the stored cells and
    /// bounds. The list must come in empty, because the sort at the end covers all of it.
    /// </summary>
    private void Overlapping(BoxCollider aTrigger, List<BoxCollider> someResults)
    {
        int stamp = ++myStamp;
        var min = aTrigger.WorldMin;
        var max = aTrigger.WorldMax;
        for (int x = aTrigger.CellMinX; x <= aTrigger.CellMaxX; x++)
        {
            for (int z = aTrigger.CellMinZ; z <= aTrigger.CellMaxZ; z++)
            {
                if (!myCells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }
                for (int i = 0; i < list.Count; i++)
                {
                    var other = list[i];
                    if (other.Stamp == stamp)
                    {
                        continue;
                    }
                    other.Stamp = stamp;
                    // Solids on the trigger's own object are left out, so an object does not set
                    // off its own volume.
                    if (other.IsTrigger || !other.IsActive || other.Owner == aTrigger.Owner)
                    {
                        continue;
                    }
                    // Sharing a cell is not enough; the boxes must overlap on all three axes. The
                    // comparisons are strict, so touching does not count: a solid from 0 to 1 is
                    // outside a trigger from 1 to 2.
                    if (other.WorldMin.X < max.X && other.WorldMax.X > min.X &&
                        other.WorldMin.Y < max.Y && other.WorldMax.Y > min.Y &&
                        other.WorldMin.Z < max.Z && other.WorldMax.Z > min.Z)
                    {
                        someResults.Add(other);
                    }
                }
            }
        }
        // Sort by id so that callbacks come in creation order, run after run.
        for (int i = 1; i < someResults.Count; i++)
        {
            var item = someResults[i];
            int j = i - 1;
            while (j >= 0 && someResults[j].Id > item.Id)
            {
                someResults[j + 1] = someResults[j];
                j--;
            }
            someResults[j + 1] = item;
        }
    }
}
