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

    /// <summary>A goblin stands at 1 with its box from the tile top (0.1) to 1.4.</summary>
    public const float GoblinBoxHeight = 1.3f;
    public const float GoblinBoxCenter = -0.25f;

    /// <summary>A link lies 0.25 above its goblin, with its box around its post and rings, from 1.05 below it to 0.1 above.</summary>
    public const float LinkBoxHeight = 1.15f;
    public const float LinkBoxCenter = -0.475f;
    public const float LinkBoxFootprint = 0.3f;

    public static string GoblinTag(eColor aColor) => Palette.NameOf(aColor) + "Goblin";

    public static string ChainTag(eColor aColor) => Palette.NameOf(aColor) + "Chain";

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
        ShapeKit.Glyph(model, aColor, new Vector3(0, 0.34f, 0), 1.2f);
        // The body's box reaches from the tile up to the top of the head, so a finger on any part
        // of the goblin the player sees meets the goblin and not the floor behind it.
        aRoot.AddBox(new Vector3(0, GoblinBoxCenter, 0), new Vector3(0.5f, GoblinBoxHeight, 0.5f));
        var controller = aRoot.AddBehaviour<GridSnapTest>();
        controller.myColor = aColor;
        controller.myChain = Link(aColor, LinkKind.Ordinary);
        controller.myUpChain = Link(aColor, LinkKind.Up);
        controller.myDownChain = Link(aColor, LinkKind.Down);
    }

    private static void FillLink(SceneObject aRoot, eColor aColor, LinkKind aKind)
    {
        // The first child carries the smoke puff.
        var puff = aRoot.CreateChild("Smoke Puff");
        var effect = puff.AddBehaviour<ParticleEffect>();
        effect.Color = Palette.Of(aColor).Lerp(Rgba.White, 0.7f).WithAlpha(210);
        Rgba metal = Palette.Of(aColor).Lerp(Rgba.Black, 0.1f);
        // Links hang at the goblin's waist, so each one stands on a short post with a mark on the
        // floor below: the trail reads as a little fence from the start tile to the goblin.
        ShapeKit.Part(aRoot, "Ring A", LookShape.Torus, new Vector3(0.36f, 0.08f, 0.24f), new Vector3(0, 0, -0.1f), metal);
        ShapeKit.Part(aRoot, "Ring B", LookShape.Torus, new Vector3(0.36f, 0.08f, 0.24f), new Vector3(0, 0, 0.1f), metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        ShapeKit.Part(aRoot, "Post", LookShape.Cylinder, new Vector3(0.07f, 0.95f, 0.07f), new Vector3(0, -0.6f, 0), Palette.WoodDark);
        ShapeKit.Part(aRoot, "Mark", LookShape.Cylinder, new Vector3(0.5f, 0.02f, 0.5f), new Vector3(0, -1.13f, 0), Palette.Of(aColor).Lerp(Palette.Floor, 0.5f), null, 0.15f);
        if (aKind != LinkKind.Ordinary)
        {
            // Up and down links point the way the trail climbs or drops, so a bridge crossing reads.
            ShapeKit.Part(aRoot, "Step", LookShape.Cone, new Vector3(0.16f, 0.18f, 0.16f), new Vector3(0, 0.12f, 0), metal.Lerp(Rgba.White, 0.4f), ShapeKit.TiltX(aKind == LinkKind.Up ? 0 : 180));
        }
        // The link's box stays within its post and rings, where probes from above and the bridge
        // and wall volumes meet it; a touch anywhere on its tile means the link, judged by the cell.
        aRoot.AddBox(new Vector3(0, LinkBoxCenter, 0), new Vector3(LinkBoxFootprint, LinkBoxHeight, LinkBoxFootprint));
        aRoot.AddBehaviour<Chain>().myColor = aColor;
    }
}
