// The touches of the current frame, as read from the input source at the frame's start.
// Behaviours read it during their frame updates; it does not change within a frame.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class InputState
{
    private readonly List<Touch> myTouches = new(4);
    private ITouchSource? mySource;

    public int TouchCount => myTouches.Count;

    public Vector2 PointerPosition { get; private set; }

    public ITouchSource? Source
    {
        get => mySource;
        set => mySource = value;
    }

    public Touch GetTouch(int anIndex) => myTouches[anIndex];

    internal void ReadFrame()
    {
        myTouches.Clear();
        if (mySource != null)
        {
            PointerPosition = mySource.ReadFrame(myTouches);
        }
    }
}
