// Frame time of the run: scaled time (stops at time scale 0, drives the game), unscaled time
// (always runs, drives fades of menus), and the fixed physics step. Advanced by the host loop.
namespace GoblinTrails.Platform;

public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 5;

    private float myTimeScale = 1f;

    /// <summary>Scaled seconds since the previous frame; 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float FixedDeltaTime => FixedStep;

    public float TimeScale
    {
        get => myTimeScale;
        set => myTimeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void BeginFrame(float anUnscaledDelta)
    {
        if (!float.IsFinite(anUnscaledDelta) || anUnscaledDelta < 0f)
        {
            anUnscaledDelta = 0f;
        }
        UnscaledDeltaTime = anUnscaledDelta;
        DeltaTime = anUnscaledDelta * myTimeScale;
        UnscaledTime += anUnscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
