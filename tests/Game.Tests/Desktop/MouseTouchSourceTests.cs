// The left mouse button as one finger: the phases a press, hold, drag and release report,
// and a drag cut short by the window losing focus.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

public sealed class MouseTouchSourceTests
{
    [Fact]
    public void PressHoldDragReleaseIsOneTouch()
    {
        var source = new MouseTouchSource();
        var frames = new (bool Down, Vector2 At, TouchPhase? Phase)[]
        {
            (false, new(10, 10), null),
            (true, new(10, 10), TouchPhase.Began),
            (true, new(10, 10), TouchPhase.Stationary),
            (true, new(14, 7), TouchPhase.Moved),
            (true, new(14, 7), TouchPhase.Stationary),
            (false, new(20, 7), TouchPhase.Ended),
            (false, new(30, 7), null),
            (true, new(30, 7), TouchPhase.Began),
        };
        var previous = Vector2.Zero;
        foreach (var (down, at, phase) in frames)
        {
            var touches = new List<Touch>();
            Assert.Equal(at, source.Advance(down, at, false, touches));
            if (phase == null)
            {
                Assert.Empty(touches);
            }
            else
            {
                var touch = Assert.Single(touches);
                Assert.Equal(phase, touch.Phase);
                Assert.Equal(at, touch.Position);
                Assert.Equal(phase == TouchPhase.Began ? Vector2.Zero : at - previous, touch.DeltaPosition);
            }
            previous = at;
        }
    }

    [Fact]
    public void LosingFocusCancelsTheDragUntilTheButtonIsReleased()
    {
        var source = new MouseTouchSource();
        var phases = new List<TouchPhase?>();
        foreach (var (down, cancel) in new[] { (true, false), (true, true), (true, false), (false, false), (true, false) })
        {
            var touches = new List<Touch>();
            source.Advance(down, new Vector2(5, 5), cancel, touches);
            phases.Add(touches.Count == 0 ? null : touches[0].Phase);
        }
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Cancelled, null, null, TouchPhase.Began }, phases);
    }
}
