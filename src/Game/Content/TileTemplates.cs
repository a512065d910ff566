// The tile templates a level grid is made of, one per kind (and colour, yaw or portal pair),
// with the geometry the touch ray, the downward probes and the trigger volumes rely on.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class TileTemplates
{
    public const string FloorTag = Tags.FloorTile;
    public const string WallTag = Tags.Wall;
    public const string EmptyTag = "Empty";
    public const string BridgeTag = Tags.Bridge;
    public const string BridgeTileTag = "BridgeTile";
    public const string PedestalTag = "Pedestal";

    private static readonly Dictionary<string, Template> ourCache = new();

    private static Template Cached(string aKey, Func<Template> aMake)
    {
        lock (ourCache)
        {
            if (!ourCache.TryGetValue(aKey, out var template))
            {
                template = aMake();
                ourCache[aKey] = template;
            }
            return template;
        }
    }

    /// <summary>
    /// The solid slab of a tile covers its whole footprint: every point of its top a finger can
    /// see leads to it, and a goblin, link or bridge on it takes the touch from there (the touch
    /// is judged by the cell it lands on), so a step happens as soon as the finger crosses an edge.
    /// </summary>
    private static readonly Vector3 TileBox = new(1f, 0.2f, 1f);

    /// <summary>The solid slab every standable tile has: centre at the tile, 0.2 high, the whole footprint.</summary>
    private static void Slab(SceneObject aRoot, Rgba aTop)
    {
        aRoot.AddBox(Vector3.Zero, TileBox);
        ShapeKit.Part(aRoot, "Slab", LookShape.Box, new Vector3(0.96f, 0.2f, 0.96f), Vector3.Zero, aTop);
    }

    public static Template Floor() => Cached("floor", () => new Template("FloorTile", FloorTag, root => Slab(root, Palette.Floor)));

    public static Template Empty() => Cached("empty", () => new Template("Empty", EmptyTag, _ => { }));

    public static Template Wall() => Cached("wall", () => new Template("Wall", WallTag, root =>
    {
        root.AddBox(new Vector3(0, 0.5f, 0), new Vector3(0.98f, 1.2f, 0.98f));
        ShapeKit.Part(root, "Rock", LookShape.Box, new Vector3(0.98f, 1.2f, 0.98f), new Vector3(0, 0.5f, 0), Palette.Rock);
        ShapeKit.Part(root, "Rock cap", LookShape.Box, new Vector3(0.8f, 0.12f, 0.8f), new Vector3(0, 1.14f, 0), Palette.RockDark);
    }));

    public static Template Start(eColor aColor, int aYaw) => Cached($"start {aColor} {aYaw}", () =>
        new Template(Palette.NameOf(aColor) + Tags.Start, Palette.NameOf(aColor) + Tags.Start, root =>
        {
            Slab(root, Palette.Floor);
            ShapeKit.Part(root, "Start mark", LookShape.Box, new Vector3(0.7f, 0.03f, 0.7f), new Vector3(0, 0.11f, 0), Palette.Of(aColor).Lerp(Palette.Floor, 0.45f));
            var spawner = root.AddBehaviour<StartingTileScr>();
            spawner.myGoblin = GoblinTemplates.Goblin(aColor);
            spawner.myStartTile = root;
            spawner.myRot = aYaw;
            spawner.myColor = aColor;
        }));

    public static Template End(eColor aColor) => Cached($"end {aColor}", () =>
        new Template(Palette.NameOf(aColor) + Tags.End, Palette.NameOf(aColor) + Tags.End, root =>
        {
            Slab(root, Palette.Floor);
            // Round: a ring on the floor with the colour's glyph in its middle (plates are square, doors stand up).
            ShapeKit.Part(root, "Goal ring", LookShape.Torus, new Vector3(0.8f, 0.11f, 0.8f), new Vector3(0, 0.13f, 0), Palette.Of(aColor), null, 0.25f);
            ShapeKit.Glyph(root, aColor, new Vector3(0, 0.115f, 0), 0.42f);
            root.AddBox(new Vector3(0, 1.0f, 0), new Vector3(0.6f, 1.2f, 0.6f), true);
            root.AddBehaviour<EndTileScr>().myColor = aColor;
        }));

    public static Template Bridge(int aYaw) => Cached($"bridge {aYaw}", () =>
        new Template("BridgeTile", BridgeTileTag, root =>
        {
            // A touch that lands anywhere on the tile means the bridge: the rules look for it on the cell.
            Slab(root, Palette.Floor);
            var spawner = root.AddBehaviour<BridgeTileScr>();
            spawner.myBridgeType = BridgeObject();
            spawner.myTilePos = root;
            spawner.myBridgeRot = aYaw;
        }));

    /// <summary>The bridge itself, created one unit above its tile: a deck between the heights of a goblin under it and one on top.</summary>
    public static Template BridgeObject() => Cached("bridge object", () => new Template("Bridge", BridgeTag, root =>
    {
        // The deck as drawn, between the heights of a goblin under it and one on top. Nothing
        // unseen stands over the tile: what stands on the bridge takes no touch from it, since a
        // touch on a bridge tile is judged by the cell, and hides no touch meant for a neighbour.
        root.AddBox(new Vector3(0, 0.38f, 0), new Vector3(0.7f, 0.15f, 1f));
        root.AddBox(new Vector3(0, 0.25f, 0), new Vector3(0.8f, 1.5f, 0.8f), true);
        ShapeKit.Part(root, "Deck", LookShape.Box, new Vector3(0.6f, 0.1f, 1f), new Vector3(0, 0.38f, 0), Palette.Wood);
        for (int i = 0; i < 4; i++)
        {
            float z = -0.375f + i * 0.25f;
            ShapeKit.Part(root, "Plank", LookShape.Box, new Vector3(0.66f, 0.04f, 0.2f), new Vector3(0, 0.44f, z), Palette.Wood.Lerp(Rgba.White, 0.12f));
        }
        ShapeKit.Part(root, "Rail L", LookShape.Box, new Vector3(0.05f, 0.05f, 1f), new Vector3(-0.32f, 0.62f, 0), Palette.WoodDark);
        ShapeKit.Part(root, "Rail R", LookShape.Box, new Vector3(0.05f, 0.05f, 1f), new Vector3(0.32f, 0.62f, 0), Palette.WoodDark);
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            foreach (float z in new[] { -0.45f, 0.45f })
            {
                ShapeKit.Part(root, "Post", LookShape.Box, new Vector3(0.07f, 1.2f, 0.07f), new Vector3(x, -0.2f, z), Palette.WoodDark);
            }
        }
        root.AddBehaviour<Bridgetest>();
    }));

    public static Template Portal(string aPair, int aPairNumber, int aYaw) => Cached($"portal {aPair} {aYaw}", () =>
        new Template("PortalTile", PedestalTag, root =>
        {
            Slab(root, Palette.Floor.Lerp(Palette.OfPortalPair(aPairNumber), 0.2f));
            var portal = root.CreateChild("Portal");
            portal.Tag = PortalTag(aPair);
            portal.LocalPosition = new Vector3(0, 1f, 0);
            portal.LocalRotation = Angles.FromYaw(aYaw);
            // The portal's box is its pool on the floor, above the tile's top and below a link laid on it.
            portal.AddBox(new Vector3(0, -0.85f, 0), new Vector3(0.78f, 0.06f, 0.78f));
            portal.AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), true);
            // Seen from above: a glowing pool on the tile with a chevron towards the front, the
            // only side a goblin may step in from and the side it comes out of at the partner.
            Rgba hue = Palette.OfPortalPair(aPairNumber);
            const float Floor = -0.87f;
            ShapeKit.Part(portal, "Rim", LookShape.Torus, new Vector3(0.78f, 0.09f, 0.78f), new Vector3(0, Floor + 0.03f, 0), hue, null, 0.6f);
            ShapeKit.Part(portal, "Pool", LookShape.Cylinder, new Vector3(0.66f, 0.03f, 0.66f), new Vector3(0, Floor, 0), hue.Lerp(Rgba.White, 0.35f), null, 0.9f);
            ShapeKit.Part(portal, "Swirl", LookShape.Torus, new Vector3(0.36f, 0.04f, 0.36f), new Vector3(0, Floor + 0.03f, 0), hue.Lerp(Rgba.White, 0.7f), null, 1f);
            ShapeKit.Part(portal, "Chevron", LookShape.Cone, new Vector3(0.22f, 0.22f, 0.08f), new Vector3(0, Floor + 0.05f, 0.42f), hue.Lerp(Rgba.White, 0.5f), ShapeKit.TiltX(90), 0.8f);
            portal.AddBehaviour<TestPortal>();
        }));

    public static string PortalTag(string aPair) => Tags.Portal + aPair;

    public static Template Plate(eColor aColor) => Cached($"plate {aColor}", () =>
        new Template("PressurePlate" + Palette.NameOf(aColor), FloorTag, root =>
        {
            Slab(root, Palette.Floor);
            // Square: a raised pad in a dark frame, the glyph on it (end tiles are round rings).
            ShapeKit.Part(root, "Plate frame", LookShape.Box, new Vector3(0.74f, 0.04f, 0.74f), new Vector3(0, 0.115f, 0), Palette.Ink.Lerp(Palette.Floor, 0.4f));
            ShapeKit.Part(root, "Plate", LookShape.Box, new Vector3(0.6f, 0.07f, 0.6f), new Vector3(0, 0.13f, 0), Palette.Of(aColor));
            ShapeKit.Glyph(root, aColor, new Vector3(0, 0.17f, 0), 0.34f);
            root.AddBehaviour<TriggerEventTile>().myColor = aColor;
        }));

    public static Template Door(eColor aColor) => Cached($"door {aColor}", () =>
        new Template("EventListenerWall" + Palette.NameOf(aColor), WallTag, root =>
        {
            // The wall is the first child: raised it stands at 1, sunk at -1.6 below the floor.
            var wall = root.CreateChild("Wall");
            wall.LocalPosition = new Vector3(0, 1f, 0);
            wall.AddBox(Vector3.Zero, new Vector3(0.8f, 1f, 0.8f));
            wall.AddBox(Vector3.Zero, new Vector3(0.8f, 1f, 0.8f), true);
            wall.AddBehaviour<WallCollision>();
            // The model is the wall's own first child, so it can glide after the wall's jumps.
            var model = wall.CreateChild("Wall model");
            wall.AddBehaviour<WallGlide>();
            // A gate that stands up: a dark block barred in the colour, the glyph on its top.
            ShapeKit.Part(model, "Door", LookShape.Box, new Vector3(0.8f, 1f, 0.8f), Vector3.Zero, Palette.RockDark);
            for (int i = 0; i < 3; i++)
            {
                float x = -0.25f + i * 0.25f;
                ShapeKit.Part(model, "Bar", LookShape.Box, new Vector3(0.09f, 1.02f, 0.84f), new Vector3(x, 0, 0), Palette.Of(aColor));
                ShapeKit.Part(model, "Rung", LookShape.Box, new Vector3(0.84f, 0.09f, 0.09f + i * 0.001f), new Vector3(0, -0.3f + i * 0.3f, 0), Palette.Of(aColor).Lerp(Rgba.Black, 0.2f));
            }
            ShapeKit.Glyph(model, aColor, new Vector3(0, 0.52f, 0), 0.4f);
            Slab(root, Palette.Floor.Lerp(Palette.Of(aColor), 0.2f));
            root.AddBehaviour<EventListenerWallTile>().myColor = aColor;
        }));
}
