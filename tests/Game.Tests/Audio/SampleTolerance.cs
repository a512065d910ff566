// Compares sample values within a fixed tolerance, for sound that went through 16-bit rounding or a gain glide.
// Used by the audio tests of the game.
namespace GoblinTrails.Game.Tests;

internal sealed class SampleTolerance(float aLimit) : IEqualityComparer<float>
{
    public bool Equals(float aLeft, float aRight) => Math.Abs(aLeft - aRight) <= aLimit;

    public int GetHashCode(float aValue) => 0;
}
