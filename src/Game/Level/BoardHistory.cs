// Undo and redo in a level: before every action of a goblin (a step, a take-back, a cut or a
// clear, whichever device made it) the board is kept; undo puts the last kept board back and
// redo the one undo left; the end rings count again what stands on them. The move counter and the clock are never turned back. Runs on demand.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class BoardHistory : Behaviour
{
    internal readonly List<BoardSnapshot> myUndo = new();
    internal readonly List<BoardSnapshot> myRedo = new();
    internal bool myIsWon;

    private List<GridSnapTest>? myGoblins;
    private List<EndTileScr>? myEnds;
    private List<TriggerEventTile>? myPlates;
    private List<EventListenerWallTile>? myDoors;

    public int UndoDepth => myUndo.Count;

    public int RedoDepth => myRedo.Count;

    /// <summary>The win channel's response: a won board stays won, so there is nothing to undo from then on.</summary>
    public void OnLevelWinEvent() => myIsWon = true;

    public bool CanUndo => !myIsWon && myUndo.Count > 0;

    public bool CanRedo => !myIsWon && myRedo.Count > 0;

    /// <summary>Keeps the board as it is now, before an action changes it; a new action forgets what undo left to redo.</summary>
    public void Record() => Push(Take());

    /// <summary>As <see cref="Record()"/>, with <paramref name="aGoblin"/> facing as it did before the step that turned it.</summary>
    public void Record(GridSnapTest aGoblin, System.Numerics.Quaternion aFacing)
    {
        var snapshot = Take();
        int index = myGoblins!.IndexOf(aGoblin);
        if (index >= 0)
        {
            snapshot.Goblins[index] = snapshot.Goblins[index] with { Rotation = aFacing };
        }
        Push(snapshot);
    }

    internal void Push(BoardSnapshot aSnapshot)
    {
        if (myIsWon)
        {
            return;
        }
        myUndo.Add(aSnapshot);
        myRedo.Clear();
    }

    public bool Undo() => Swap(myUndo, myRedo);

    public bool Redo() => Swap(myRedo, myUndo);

    /// <summary>Restart empties both lists.</summary>
    public void Forget()
    {
        myUndo.Clear();
        myRedo.Clear();
    }

    private bool Swap(List<BoardSnapshot> aFrom, List<BoardSnapshot> aTo)
    {
        if (myIsWon || aFrom.Count == 0)
        {
            return false;
        }
        var back = aFrom[^1];
        aFrom.RemoveAt(aFrom.Count - 1);
        aTo.Add(Take());
        Put(back);
        Host.Log.Info(aTo == myRedo ? "Undo" : "Redo");
        return true;
    }

    private void Find()
    {
        if (myGoblins != null)
        {
            return;
        }
        myGoblins = new List<GridSnapTest>();
        var builder = BoardQuery.Builder(Host);
        foreach (var goblin in builder?.GetGoblinsInScene() ?? new List<SceneObject>())
        {
            var controller = goblin.GetBehaviour<GridSnapTest>();
            if (controller != null)
            {
                myGoblins.Add(controller);
            }
        }
        myEnds = Host.FindBehaviours<EndTileScr>();
        myPlates = Host.FindBehaviours<TriggerEventTile>();
        myDoors = Host.FindBehaviours<EventListenerWallTile>();
    }

    internal BoardSnapshot Take()
    {
        Find();
        var goblins = new GoblinMoment[myGoblins!.Count];
        for (int i = 0; i < goblins.Length; i++)
        {
            goblins[i] = myGoblins[i].Moment();
        }
        var plates = new (bool, bool)[myPlates!.Count];
        for (int i = 0; i < plates.Length; i++)
        {
            plates[i] = (myPlates[i].myWasTriggerOnLastFrame, myPlates[i].myHasPlayed);
        }
        var doors = new EventListenerWallTile.WallStatus[myDoors!.Count];
        for (int i = 0; i < doors.Length; i++)
        {
            doors[i] = myDoors[i].GetWallStatus();
        }
        return new BoardSnapshot
        {
            Goblins = goblins,
            Plates = plates,
            Doors = doors,
        };
    }

    private void Put(BoardSnapshot aSnapshot)
    {
        Find();
        for (int i = 0; i < myGoblins!.Count && i < aSnapshot.Goblins.Length; i++)
        {
            if (IsAlive(myGoblins[i].Owner))
            {
                myGoblins[i].Restore(aSnapshot.Goblins[i]);
            }
        }
        for (int i = 0; i < myPlates!.Count && i < aSnapshot.Plates.Length; i++)
        {
            (myPlates[i].myWasTriggerOnLastFrame, myPlates[i].myHasPlayed) = aSnapshot.Plates[i];
        }
        for (int i = 0; i < myDoors!.Count && i < aSnapshot.Doors.Length; i++)
        {
            var door = myDoors[i];
            if (door.GetWallStatus() != aSnapshot.Doors[i])
            {
                if (aSnapshot.Doors[i] == EventListenerWallTile.WallStatus.Up)
                {
                    door.MoveWallUp();
                }
                else
                {
                    door.MoveWallDown();
                }
            }
        }
        // The end rings count the goblins put back on them or taken off them, as after a step
        // (a board put back was no win: it was played on from). Then the trigger volumes take
        // what they hold now as what they held, so nothing arrives or leaves a second time.
        foreach (var end in myEnds!)
        {
            end.Settle();
        }
        Host.Physics.SettleTriggers();
    }
}
