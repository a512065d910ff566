// The short flourish of a won level: goblins cheer, stars burst from each end tile. Starts on the
// level win channel, runs on unscaled time and is over well before the win screen opens.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class WinFlourish : Behaviour
{
    public const float Seconds = 1.4f;
    private const int StarsPerTile = 7;

    private readonly List<(SceneObject Star, Vector3 From, Vector3 Way, float Spin)> myStars = new();
    private readonly List<(SceneObject Ring, Rgba Color)> myRings = new();
    private float myAge = float.PositiveInfinity;

    /// <summary>True from the win until the flourish has played out.</summary>
    public bool MyIsPlaying => myAge < Seconds;

    /// <summary>The response to the level win channel.</summary>
    public void Play()
    {
        Clear();
        myAge = 0f;
        var game = GameManager.Instance();
        foreach (var goblin in game.GetGoblinsInScene())
        {
            if (IsAlive(goblin))
            {
                goblin.GetBehaviour<GoblinFeedback>()?.Cheer();
            }
        }
        foreach (var tile in game.GetTilesInScene())
        {
            if (IsAlive(tile) && tile.GetBehaviour<EndTileScr>() is { } end)
            {
                Burst(tile.Position, Palette.Of(end.GetColor()));
            }
        }
    }

    private void Burst(Vector3 aCentre, Rgba aColor)
    {
        var ring = Host.CreateObject("Win Ring");
        ring.Position = aCentre + new Vector3(0f, 0.15f, 0f);
        ring.Look = new Look(LookShape.Torus, new Vector3(0.8f, 0.06f, 0.8f), aColor.Lerp(Rgba.White, 0.4f)) { Glow = 0.9f };
        myRings.Add((ring, ring.Look.Color));
        for (int i = 0; i < StarsPerTile; i++)
        {
            // Fanned evenly round the tile, each a little steeper than the last: the same burst on every run.
            float turn = 2f * MathF.PI * i / StarsPerTile;
            var way = new Vector3(MathF.Cos(turn) * 0.9f, 2.2f + 0.25f * (i % 3), MathF.Sin(turn) * 0.9f);
            var star = Host.CreateObject("Win Star");
            star.Position = aCentre + new Vector3(0f, 0.3f, 0f);
            star.Look = new Look(LookShape.Star, new Vector3(0.22f, 0.04f, 0.22f), (i % 2 == 0 ? aColor : Palette.Badge)) { Glow = 0.8f };
            myStars.Add((star, star.Position, way, i % 2 == 0 ? 1f : -1f));
        }
    }

    protected override void OnFrame()
    {
        if (myAge == float.PositiveInfinity)
        {
            return;
        }
        myAge += Host.Time.UnscaledDeltaTime;
        float t = Math.Clamp(myAge / Seconds, 0f, 1f);
        // Reduced motion: no stars thrown about; the win screen still follows.
        if (t >= 1f || GameManager.Instance().GetDisplaySettings().ReducedMotion)
        {
            Clear();
            myAge = float.PositiveInfinity;
            return;
        }
        float fade = 1f - t * t;
        foreach (var (star, from, way, spin) in myStars)
        {
            float s = myAge;
            // Thrown up and falling back, turning as they go.
            star.Position = from + new Vector3(way.X * s, way.Y * s - 2.6f * s * s, way.Z * s);
            star.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * 6f * s) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
            star.Look!.Color = star.Look.Color.WithAlpha((byte)(255 * fade));
        }
        foreach (var (ring, color) in myRings)
        {
            float grow = 0.8f + 1.4f * MathF.Sqrt(t);
            ring.Look!.Size = new Vector3(grow, 0.06f, grow);
            ring.Look.Color = color.WithAlpha((byte)(230 * fade));
        }
    }

    protected override void OnDestroyed() => Clear();

    private void Clear()
    {
        foreach (var (star, _, _, _) in myStars)
        {
            if (IsAlive(star))
            {
                Host.Destroy(star);
            }
        }
        foreach (var (ring, _) in myRings)
        {
            if (IsAlive(ring))
            {
                Host.Destroy(ring);
            }
        }
        myStars.Clear();
        myRings.Clear();
    }
}
