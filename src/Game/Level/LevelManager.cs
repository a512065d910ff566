// The board builder of a level scene: on creation it makes the UI overlay and publishes its
// level as the current one; before its first frame it builds tiles, goblins and bridges from
// the level's template grid and keeps the three lists the rest of the level reads.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Turns a level's grid of templates into scene objects in two steps. OnCreate settles which level
/// data to use and calls Init, which creates the overlay, publishes the level through GameManager
/// and makes three empty lists. OnStart then runs CreateGrid, which finds or creates the parent
/// objects, empties them through ClearGrid and fills them cell by cell, adding what it spawns to
/// the lists. CreateGrid can run again: it replaces the earlier board instead of adding to it.
/// </summary>
public sealed class LevelManager : Behaviour
{
    internal LevelData? myLevelData;
    internal SceneObject? myGridSpawnPoint;
    internal int myXSpacing = 1;
    internal int myZSpacing = 1;
    internal Template? myUIOverlayTemplate;
    internal SceneObject? myGridParent;
    internal SceneObject? myGoblinParent;
    internal SceneObject? myInteractableObjectsParent;
    internal List<SceneObject>? myGridTiles;
    internal List<SceneObject>? myGoblins;
    internal List<SceneObject>? myInteractableObjects;
    internal CameraTargetGroup? myTargetGroup;

    protected override void OnCreate()
    {
        // Level data already set on this component wins; GameManager's current level is the
        // fallback. If both are null, Init still runs, so the lists exist but stay empty.
        if (myLevelData == null)
        {
            var current = GameManager.Instance().GetCurrentLevelData();
            if (current != null)
            {
                myLevelData = current;
            }
            else
            {
                Host.Log.Info("No LevelData attached to LevelManager-component");
            }
        }
        Init();
    }

    protected override void OnStart() => CreateGrid();

    protected override void OnDisabled() => GameManager.Instance().SetCurrentLevelData(null);

    public LevelData? GetLevelData() => myLevelData;

    /// <summary>
    /// Hands out the live list, not a copy: CreateGrid clears and refills the same object, so a
    /// caller that keeps it sees the board change. It is null until Init has run.
    /// </summary>
    public List<SceneObject> GetTilesInScene() => myGridTiles!;

    public List<SceneObject> GetGoblinsInScene() => myGoblins!;

    public List<SceneObject> GetInteractableObjectsInScene() => myInteractableObjects!;

    private void Init()
    {
        if (myUIOverlayTemplate != null)
        {
            Host.Instantiate(myUIOverlayTemplate, Vector3.Zero, Quaternion.Identity);
        }
        GameManager.Instance().SetCurrentLevelData(myLevelData);
        myGridTiles = new List<SceneObject>();
        myGoblins = new List<SceneObject>();
        myInteractableObjects = new List<SceneObject>();
    }

    public void CreateGrid()
    {
        // Published again because OnDisabled sets the current level to null; a rebuild after that
        // would otherwise leave GameManager without one.
        GameManager.Instance().SetCurrentLevelData(myLevelData);
        if (myLevelData == null)
        {
            // Without a level there is nothing to lay out; the lists stay as they are.
            return;
        }
        var grid = myLevelData.Get2DArray();
        var (columns, rows) = grid.GridSize;
        myGridParent = Host.Find(ObjectNames.Grid) ?? Host.CreateObject(ObjectNames.Grid);
        myGoblinParent = Host.Find(ObjectNames.Goblins) ?? Host.CreateObject(ObjectNames.Goblins);
        myInteractableObjectsParent = Host.Find(ObjectNames.InteractableObjects) ?? Host.CreateObject(ObjectNames.InteractableObjects);
        var targetGroupObject = Host.Find(ObjectNames.TargetGroup);
        if (targetGroupObject != null)
        {
            myTargetGroup = targetGroupObject.GetBehaviour<CameraTargetGroup>();
        }
        // Must follow the lookups above: ClearGrid walks the parents' children and takes old tiles
        // out of the target group.
        ClearGrid();
        float xSpacing = myXSpacing;
        float zSpacing = myZSpacing;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var template = grid.GetCell(c, r);
                // Centres the board on the origin. With spacing 1, 5 columns give x from -2 to 2,
                // and 4 rows give z from 1.5 for row 0 down to -1.5. Dividing by 2f keeps the half
                // that integer division would drop.
                float x = (c - (columns - 1) / 2f) * xSpacing;
                float z = ((rows - 1) / 2f - r) * zSpacing;
                var tile = Host.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity);
                tile.SetParent(myGridParent, true);
                myGridTiles!.Add(tile);
                var bridgeTile = tile.GetBehaviour<BridgeTileScr>();
                var startTile = tile.GetBehaviour<StartingTileScr>();
                // A tile with both behaviours gets a bridge and no goblin. SpawnGoblin throws when
                // the start tile has no goblin template, which ends the build part way.
                if (bridgeTile != null)
                {
                    var bridge = bridgeTile.SpawnBridge();
                    bridge.SetParent(myInteractableObjectsParent, true);
                    myInteractableObjects!.Add(bridge);
                }
                else if (startTile != null)
                {
                    var goblin = startTile.SpawnGoblin();
                    goblin.SetParent(myGoblinParent, true);
                    myGoblins!.Add(goblin);
                }
                if (IsAlive(myTargetGroup))
                {
                    myTargetGroup!.AddMember(tile, 1f, 0.5f);
                }
            }
        }
        if (IsAlive(myGridSpawnPoint))
        {
            // The tiles were laid about the origin; moving their parent carries them to the spawn
            // point, so the target group is touched after the move.
            myGridParent.Position = myGridSpawnPoint!.Position;
            if (IsAlive(myTargetGroup))
            {
                myTargetGroup!.Touch();
            }
        }
    }

    private void ClearGrid()
    {
        if (myGridTiles != null && myGoblins != null && myInteractableObjects != null)
        {
            myGridTiles.Clear();
            myGoblins.Clear();
            myInteractableObjects.Clear();
        }
        else
        {
            Init();
        }
        if (myGridParent!.ChildCount > 0)
        {
            // Walks a copy, because destroying a child changes the collection being read. Each
            // child leaves the target group before it is destroyed, so the group keeps no dead
            // member.
            foreach (var child in myGridParent.Children.ToArray())
            {
                if (IsAlive(myTargetGroup))
                {
                    myTargetGroup!.RemoveMember(child);
                }
                Host.DestroyImmediate(child);
            }
        }
        foreach (var child in myGoblinParent!.Children.ToArray())
        {
            Host.DestroyImmediate(child);
        }
        foreach (var child in myInteractableObjectsParent!.Children.ToArray())
        {
            Host.DestroyImmediate(child);
        }
    }
}
