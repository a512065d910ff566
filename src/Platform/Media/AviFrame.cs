// Where one compressed frame lies in an AVI file; an empty frame repeats the one before it.
namespace GoblinTrails.Platform;

public readonly record struct AviFrame(long Offset, int Size);
