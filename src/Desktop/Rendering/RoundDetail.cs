// How finely the round primitives are cut at each level of detail, and how far each level's flat
// facets stray from the true surface: the renderer picks the coarsest level that strays by less
// than a fraction of a pixel on screen, so a far or small shape costs few triangles.
namespace GoblinTrails.Desktop;

/// <param name="Slices">Steps round the axis of a lathed shape (sphere, cylinder, cone, capsule, torus).</param>
/// <param name="SphereRings">Steps from pole to pole of a sphere.</param>
/// <param name="CapRings">Steps over each half-sphere end of a capsule.</param>
/// <param name="TubeSides">Steps round the tube of a torus.</param>
/// <param name="RingArcSteps">Steps over each half circle of a chain ring's centre line.</param>
/// <param name="RingTubeSides">Steps round a chain ring's tube.</param>
internal readonly record struct RoundDetail(int Slices, int SphereRings, int CapRings, int TubeSides, int RingArcSteps, int RingTubeSides)
{
    /// <summary>Level 0 is the finest, what a shape seen close up has always shown; each next level is coarser.</summary>
    // Slices a multiple of four, sphere rings and chain-ring arcs even and torus tubes a multiple
    // of four keep a vertex at each extreme of the shape, so every level spans its look exactly.
    public static readonly RoundDetail[] Levels =
    [
        new(24, 16, 8, 16, 6, 6),
        new(16, 10, 5, 12, 4, 6),
        new(12, 8, 4, 8, 4, 4),
        new(8, 6, 3, 4, 2, 4),
    ];

    public static RoundDetail Finest => Levels[0];

    // Each level's strays, worked out once: the renderer asks for them for every round look every frame.
    public float SliceStray { get; } = Stray(2f * MathF.PI, Slices);

    public float SphereRingStray { get; } = Stray(MathF.PI, SphereRings);

    public float CapRingStray { get; } = Stray(MathF.PI / 2f, CapRings);

    public float TubeStray { get; } = Stray(2f * MathF.PI, TubeSides);

    public float RingArcStray { get; } = Stray(MathF.PI, RingArcSteps);

    public float RingTubeStray { get; } = Stray(2f * MathF.PI, RingTubeSides);

    /// <summary>
    /// How far a polygon of equal steps over <paramref name="anArc"/> radians lies inside the
    /// arc it cuts, as a fraction of the arc's radius (the sagitta of one step).
    /// </summary>
    public static float Stray(float anArc, int aSteps) => 1f - MathF.Cos(anArc / (2f * aSteps));
}
