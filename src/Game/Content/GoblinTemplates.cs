// The goblin of each colour with its three link templates (ordinary, up, down). Every goblin
// tag contains "Goblin", every chain tag "Chain", and no two colours share either.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class GoblinTemplates
{
    private static readonly Dictionary<eColor, Template> ourGoblins = new();
    private static readonly Dictionary<(eColor, LinkKind), Template> ourLinks = new();

    public enum LinkKind
    {
        Ordinary,
        Up,
        Down,
    }

    /// <summary>A goblin stands at 1 with its box from the tile top (0.1) to 1.35, inside its drawn model.</summary>
    public const float GoblinBoxHeight = 1.25f;
    public const float GoblinBoxCenter = -0.275f;

    /// <summary>
    /// A link lies 0.25 above its goblin, with its box from 1.15 below it (the tile top) to 0.65
    /// below it: low enough that the top of the box is seen on the link's own tile from any ray of
    /// the level camera, high enough to reach into the bridge and wall volumes over that tile.
    /// </summary>
    public const float LinkBoxHeight = 0.5f;
    public const float LinkBoxCenter = -0.9f;

    public static string GoblinTag(eColor aColor) => Palette.NameOf(aColor) + Tags.Goblin;

    public static string ChainTag(eColor aColor) => Palette.NameOf(aColor) + Tags.Chain;

    public static Template Goblin(eColor aColor)
    {
        lock (ourGoblins)
        {
            if (!ourGoblins.TryGetValue(aColor, out var template))
            {
                template = new Template(Palette.NameOf(aColor) + "Goblin", GoblinTag(aColor), root => FillGoblin(root, aColor));
                ourGoblins[aColor] = template;
            }
            return template;
        }
    }

    public static Template Link(eColor aColor, LinkKind aKind)
    {
        lock (ourLinks)
        {
            if (!ourLinks.TryGetValue((aColor, aKind), out var template))
            {
                string name = Palette.NameOf(aColor) + (aKind switch { LinkKind.Up => "ChainUp", LinkKind.Down => "ChainDown", _ => "Chain" });
                template = new Template(name, ChainTag(aColor), root => FillLink(root, aColor, aKind));
                ourLinks[(aColor, aKind)] = template;
            }
            return template;
        }
    }

    private static void FillGoblin(SceneObject aRoot, eColor aColor)
    {
        // The first child is the model: hidden while the goblin walks under a bridge. The goblin
        // stands at height 1; the model reaches down to the tile so it does not float.
        var model = aRoot.CreateChild("Model");
        Rgba body = Palette.Of(aColor);
        Rgba skin = Palette.Skin.Lerp(body, 0.2f);
        Rgba dark = body.Lerp(Rgba.Black, 0.5f);
        ShapeKit.Part(model, "Shadow", LookShape.Cylinder, new Vector3(0.5f, 0.01f, 0.5f), new Vector3(0, -0.885f, 0), new Rgba(20, 30, 20, 90));
        ShapeKit.Part(model, "Body", LookShape.Capsule, new Vector3(0.5f, 0.66f, 0.44f), new Vector3(0, -0.44f, 0), body);
        ShapeKit.Part(model, "Belt", LookShape.Cylinder, new Vector3(0.5f, 0.06f, 0.44f), new Vector3(0, -0.5f, 0), dark);
        ShapeKit.Part(model, "Buckle", LookShape.Box, new Vector3(0.1f, 0.08f, 0.04f), new Vector3(0, -0.5f, 0.22f), Rgba.FromHex("#E8C55A"));
        ShapeKit.Part(model, "Foot L", LookShape.Sphere, new Vector3(0.16f, 0.1f, 0.24f), new Vector3(-0.12f, -0.82f, 0.05f), dark);
        ShapeKit.Part(model, "Foot R", LookShape.Sphere, new Vector3(0.16f, 0.1f, 0.24f), new Vector3(0.12f, -0.82f, 0.05f), dark);
        ShapeKit.Part(model, "Hand L", LookShape.Sphere, new Vector3(0.12f), new Vector3(-0.28f, -0.5f, 0.04f), skin);
        ShapeKit.Part(model, "Hand R", LookShape.Sphere, new Vector3(0.12f), new Vector3(0.28f, -0.5f, 0.04f), skin);
        ShapeKit.Part(model, "Head", LookShape.Sphere, new Vector3(0.46f, 0.42f, 0.42f), new Vector3(0, 0.08f, 0.02f), skin);
        ShapeKit.Part(model, "Ear L", LookShape.Cone, new Vector3(0.11f, 0.3f, 0.08f), new Vector3(-0.27f, 0.12f, 0), skin, ShapeKit.TiltZ(70));
        ShapeKit.Part(model, "Ear R", LookShape.Cone, new Vector3(0.11f, 0.3f, 0.08f), new Vector3(0.27f, 0.12f, 0), skin, ShapeKit.TiltZ(-70));
        ShapeKit.Part(model, "Eye L", LookShape.Sphere, new Vector3(0.11f), new Vector3(-0.09f, 0.13f, 0.19f), Palette.Eye);
        ShapeKit.Part(model, "Eye R", LookShape.Sphere, new Vector3(0.11f), new Vector3(0.09f, 0.13f, 0.19f), Palette.Eye);
        ShapeKit.Part(model, "Pupil L", LookShape.Sphere, new Vector3(0.055f), new Vector3(-0.09f, 0.13f, 0.245f), Palette.Pupil);
        ShapeKit.Part(model, "Pupil R", LookShape.Sphere, new Vector3(0.055f), new Vector3(0.09f, 0.13f, 0.245f), Palette.Pupil);
        ShapeKit.Part(model, "Nose", LookShape.Sphere, new Vector3(0.09f, 0.08f, 0.11f), new Vector3(0, 0.05f, 0.23f), skin.Lerp(Rgba.Black, 0.15f));
        // A cap of the goblin's colour with its glyph on top: the part of a goblin the level camera sees best.
        ShapeKit.Part(model, "Cap", LookShape.Cylinder, new Vector3(0.44f, 0.07f, 0.44f), new Vector3(0, 0.29f, 0.01f), body);
        ShapeKit.Glyph(model, aColor, new Vector3(0, 0.335f, 0.01f), 0.28f);
        // The body's box reaches from the tile up to the top of the head, so a finger on any part
        // of the goblin the player sees meets the goblin and not the floor behind it.
        aRoot.AddBox(new Vector3(0, GoblinBoxCenter, 0), new Vector3(0.5f, GoblinBoxHeight, 0.5f));
        var controller = aRoot.AddBehaviour<GridSnapTest>();
        controller.myColor = aColor;
        controller.myChain = Link(aColor, LinkKind.Ordinary);
        controller.myUpChain = Link(aColor, LinkKind.Up);
        controller.myDownChain = Link(aColor, LinkKind.Down);
        FillGoblinLooks(aRoot, aColor, model);
    }

    /// <summary>A ring of a link's chain: the unit ring's own proportions (0.8 by 1.5, tube 0.2) at this length.</summary>
    private const float RingLength = 0.56f;
    private static readonly Vector3 RingSize = new(RingLength * 0.8f / 1.5f, RingLength * 0.2f / 1.5f, RingLength);

    /// <summary>
    /// The goblin's feedback looks, after its model: a ghost that shows through a bridge deck while
    /// the model is hidden under it, the marks of a pointer over it and of a drag, and the
    /// behaviour that drives them. None of it has a collider.
    /// </summary>
    private static void FillGoblinLooks(SceneObject aRoot, eColor aColor, SceneObject aModel)
    {
        Rgba body = Palette.Of(aColor);
        var ghost = aRoot.CreateChild("Ghost");
        ghost.SetActive(false);
        Ghost(ShapeKit.Part(ghost, "Ghost body", LookShape.Capsule, new Vector3(0.5f, 0.66f, 0.44f), new Vector3(0, -0.44f, 0), body), 0.45f);
        Ghost(ShapeKit.Part(ghost, "Ghost head", LookShape.Sphere, new Vector3(0.46f, 0.42f, 0.42f), new Vector3(0, 0.08f, 0.02f), body.Lerp(Rgba.White, 0.3f)), 0.45f);
        ShapeKit.Glyph(ghost, aColor, new Vector3(0, 0.32f, 0.01f), 0.3f, 0.85f);

        var hover = aRoot.CreateChild("Hover Mark");
        hover.SetActive(false);
        ShapeKit.Part(hover, "Hover ring", LookShape.Torus, new Vector3(0.7f, 0.05f, 0.7f), new Vector3(0, -0.87f, 0), Palette.Badge, null, 0.7f);
        var drag = aRoot.CreateChild("Drag Mark");
        drag.SetActive(false);
        ShapeKit.Part(drag, "Drag ring", LookShape.Torus, new Vector3(0.84f, 0.09f, 0.84f), new Vector3(0, -0.87f, 0), body.Lerp(Rgba.White, 0.45f), null, 0.9f);
        ShapeKit.Part(drag, "Drag halo", LookShape.Cylinder, new Vector3(0.8f, 0.01f, 0.8f), new Vector3(0, -0.885f, 0), body.WithAlpha(90), null, 0.8f);

        // Flashed on the tile a refused step aimed at, while the goblin bumps towards it.
        var refused = aRoot.CreateChild("Refused Mark");
        refused.SetActive(false);
        // At a rock's top and drawn over whatever stands there, so it shows on rocks, doors, goblins and links alike.
        var ring = ShapeKit.Part(refused, "Refused ring", LookShape.Torus, new Vector3(0.62f, 0.07f, 0.62f), new Vector3(0, 0.2f, 0), Palette.Badge.WithAlpha(0), null, 0.8f);
        ring.Look!.SeeThrough = 0.85f;

        var feedback = aRoot.AddBehaviour<GoblinFeedback>();
        feedback.myRefusedMark = refused;
        feedback.myModel = aModel;
        feedback.myGhost = ghost;
        feedback.myHoverMark = hover;
        feedback.myDragMark = drag;
    }

    private static void Ghost(SceneObject aPart, float anOpacity)
    {
        aPart.Look!.Color = aPart.Look.Color.WithAlpha(0);
        aPart.Look.SeeThrough = anOpacity;
    }

    private static void FillLink(SceneObject aRoot, eColor aColor, LinkKind aKind)
    {
        // The first child carries the smoke puff.
        var puff = aRoot.CreateChild("Smoke Puff");
        var effect = puff.AddBehaviour<ParticleEffect>();
        effect.Color = Palette.Of(aColor).Lerp(Rgba.White, 0.7f).WithAlpha(210);
        // The chain runs from this tile to the next one of the trail: a flat ring and an upright
        // one per tile, so the rings of neighbouring tiles interlock into one chain; the glyph
        // marks the tile and a chevron points the way the goblin went. ChainLook lays it on the
        // floor or the deck when the link is laid.
        var chain = aRoot.CreateChild("Chain");
        Rgba metal = Palette.Of(aColor);
        ShapeKit.Part(chain, "Ring flat", LookShape.LinkRing, RingSize, new Vector3(0, 0, 0.25f), metal);
        ShapeKit.Part(chain, "Ring upright", LookShape.LinkRing, RingSize, new Vector3(0, RingSize.X * 0.5f - RingSize.Y * 0.5f, 0.75f), metal.Lerp(Rgba.Black, 0.12f), ShapeKit.TiltZ(90));
        // The arrowhead between the two rings: light on a dark rim, so it shows on a chain of any colour.
        ShapeKit.Part(chain, "Arrow rim", LookShape.Triangle, new Vector3(0.22f, 0.02f, 0.2f), new Vector3(0, 0.085f, 0.5f), Palette.Ink);
        ShapeKit.Part(chain, "Arrow", LookShape.Triangle, new Vector3(0.14f, 0.02f, 0.125f), new Vector3(0, 0.1f, 0.505f), Palette.Badge, null, 0.3f);
        ShapeKit.Glyph(chain, aColor, new Vector3(0, 0.05f, 0), 0.26f);
        // The link's box stands on the tile it marks, up to where the link lies in the rules, so
        // probes from above and the bridge and wall volumes meet it. The chain itself is drawn
        // flat on the floor: touches pass this box by and are judged by the cell they land on.
        aRoot.AddBox(new Vector3(0, LinkBoxCenter, 0), new Vector3(0.6f, LinkBoxHeight, 0.6f));
        aRoot.AddBehaviour<Chain>().myColor = aColor;
        var look = aRoot.AddBehaviour<ChainLook>();
        look.myKind = aKind;
        look.myChain = chain;
    }
}
