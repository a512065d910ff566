// The left mouse button as one finger: the phases a press, hold, drag and release report,
// a drag cut short by the window losing focus, and clicks that come and go between two frames.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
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

    public static TheoryData<bool[][], TouchPhase?[]> EdgesBetweenFrames() => new()
    {
        // A click that came and went between two frames: it begins a touch and ends it the next.
        { new[] { new[] { true, false }, Array.Empty<bool>(), Array.Empty<bool>() }, new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, null } },
        // Two clicks in one frame: every press and release in order, one a frame.
        { new[] { new[] { true, false, true, false }, Array.Empty<bool>(), Array.Empty<bool>(), Array.Empty<bool>(), Array.Empty<bool>() }, new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null } },
        // A release and a new press between two frames of a drag.
        { new[] { new[] { true }, Array.Empty<bool>(), new[] { false, true }, Array.Empty<bool>() }, new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Began } },
    };

    [Theory]
    [MemberData(nameof(EdgesBetweenFrames))]
    public void EveryPressAndReleaseTheWindowReportsIsATouchPhaseInOrder(bool[][] someEdges, TouchPhase?[] anExpected)
    {
        var source = new MouseTouchSource();
        var phases = new List<TouchPhase?>();
        bool down = false;
        foreach (var edges in someEdges)
        {
            down = edges.Length > 0 ? edges[^1] : down;
            var touches = new List<Touch>();
            source.Advance(down, new Vector2(5, 5), false, touches, edges);
            phases.Add(touches.Count == 0 ? null : Assert.Single(touches).Phase);
        }
        Assert.Equal(anExpected, phases);
    }

    [Fact]
    public void APressAndReleaseInOneFrameCutTheTrail()
    {
        using var board = Board.Grid("legend:\n  R start red 90\ngrid:\n  R . . .\n");
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\nwait 0.5");
        Assert.Equal(3, red.Trail.Count);
        var mouse = new MouseFeed(board.Player.ScreenPointOfCell(1, 0));
        board.Host.Input.Source = mouse;
        mouse.Edges.AddRange(new[] { true, false });
        board.Host.Step(board.Dt);
        board.Host.Step(board.Dt);
        Assert.Equal(board.At(1, 0, 1f), red.Owner.Position);
        Assert.Single(red.Trail);
    }

    /// <summary>The mouse as the window reports it: a pointer that rests and the button edges of each frame.</summary>
    private sealed class MouseFeed(Vector2 aPointer) : ITouchSource
    {
        private readonly MouseTouchSource mySource = new();
        private bool myDown;

        public List<bool> Edges { get; } = new();

        public Vector2 ReadFrame(List<Touch> someTouches)
        {
            myDown = Edges.Count > 0 ? Edges[^1] : myDown;
            var at = mySource.Advance(myDown, aPointer, false, someTouches, Edges.ToArray());
            Edges.Clear();
            return at;
        }
    }
}
