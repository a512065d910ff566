// Lays out the particles of a playing particle effect, drifting up and out, growing and fading.
// Everything follows from the play's seed and age, so a replay of the same run draws the same puff.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal static class SmokePuff
{
    public const int MaxParticles = 64;

    /// <summary>One particle at <paramref name="anAge"/> in [0, 1] of the effect's duration: offset from the object, radius, opacity in [0, 1].</summary>
    public static (Vector3 Offset, float Radius, float Opacity) Particle(int aSeed, int anIndex, float anAge)
    {
        float t = Math.Clamp(anAge, 0f, 1f);
        float turn = Unit(aSeed, anIndex, 0) * 2f * MathF.PI;
        float rise = 0.15f + 0.6f * Unit(aSeed, anIndex, 1);
        float speed = 0.35f + 0.45f * Unit(aSeed, anIndex, 2);
        float size = 0.07f + 0.06f * Unit(aSeed, anIndex, 3);
        float across = MathF.Sqrt(1f - rise * rise);
        var direction = new Vector3(across * MathF.Cos(turn), rise, across * MathF.Sin(turn));
        // Fast at first, settling as it spreads: smoke, not sparks.
        float travel = speed * (1f - (1f - t) * (1f - t));
        Vector3 offset = direction * (0.1f + travel) + new Vector3(0f, 0.25f * t, 0f);
        float fade = 1f - t;
        return (offset, size * (1f + 1.8f * t), fade * fade);
    }

    /// <summary>A uniform number in [0, 1) for a particle's k-th property.</summary>
    private static float Unit(int aSeed, int anIndex, int aProperty)
    {
        uint x = (uint)aSeed * 0x9E3779B9u ^ (uint)(anIndex * 4 + aProperty) * 0x85EBCA6Bu;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) / 16777216f;
    }
}
