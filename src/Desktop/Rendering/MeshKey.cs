// Names one uploaded primitive: its shape, for capsules and tori the proportion bucket its mesh
// was built for, and for round shapes the level of detail. Looks with the same key share one mesh.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

/// <param name="Detail">An index into <see cref="RoundDetail.Levels"/>: 0 the finest; shapes with no round parts have only 0.</param>
internal readonly record struct MeshKey(LookShape Shape, int Proportion, int Detail = 0);
