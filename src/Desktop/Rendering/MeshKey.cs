// Names one uploaded primitive: its shape and, for capsules and tori, the proportion bucket
// its mesh was built for. Looks with the same key share one mesh on the GPU.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

internal readonly record struct MeshKey(LookShape Shape, int Proportion);
