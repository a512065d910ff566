// The pad's held direction as presses: one at once, then after a pause one every repeat
// interval whatever the frame rate, a new direction at once, a stall giving one press, not a burst.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

public sealed class DirectionRepeatTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void AHeldDirectionPressesOnceThenRepeatsAtTheSameRateAtAnyFrameRate(float aDt)
    {
        var repeat = new DirectionRepeat();
        int presses = 0;
        // One second held: the first press, then repeats from 0.35 s on every 0.12 s.
        for (float t = 0f; t < 1f - aDt / 2f; t += aDt)
        {
            if (repeat.Next(Key.PadRight, aDt) == Key.PadRight)
            {
                presses++;
            }
        }
        Assert.InRange(presses, 6, 7);
    }

    [Fact]
    public void ANewDirectionPressesAtOnceAndAStallGivesOnePress()
    {
        var repeat = new DirectionRepeat();
        Assert.Equal(Key.PadUp, repeat.Next(Key.PadUp, 0.01f));
        Assert.Null(repeat.Next(Key.PadUp, 0.01f));
        Assert.Equal(Key.PadLeft, repeat.Next(Key.PadLeft, 0.01f));
        Assert.Equal(Key.PadLeft, repeat.Next(Key.PadLeft, 5f));
        Assert.Null(repeat.Next(Key.PadLeft, 0.01f));
        Assert.Null(repeat.Next(null, 0.01f));
        Assert.Equal(Key.PadLeft, repeat.Next(Key.PadLeft, 0.01f));
    }
}
