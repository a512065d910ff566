// Compares floats within a fixed tolerance, for sample values that pass through interpolation.
// Used by the audio tests of the platform.
namespace GoblinTrails.Platform.Tests;

internal sealed class FloatTolerance(float aTolerance) : IEqualityComparer<float>
{
    public bool Equals(float aLeft, float aRight) => Math.Abs(aLeft - aRight) <= aTolerance;

    public int GetHashCode(float aValue) => 0;
}
