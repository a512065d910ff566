// A short burst of particles (the smoke puff of a chain link): Play starts it, the renderer
// draws it from the time it was played, and it stops by itself after its duration.
namespace GoblinTrails.Platform;

public sealed class ParticleEffect : Behaviour
{
    private bool myHasSettings;
    private (float Duration, int Count, Rgba Color) mySettings;

    public float Duration { get; set; } = 0.6f;

    public int ParticleCount { get; set; } = 10;

    public Rgba Color { get; set; } = new(220, 220, 210, 200);

    /// <summary>Unscaled time of the latest play, or negative if never played.</summary>
    public float PlayedAt { get; private set; } = -1f;

    public int PlayCount { get; private set; }

    /// <summary>Varies each play's particle paths; taken from the run's seeded random source.</summary>
    public int Seed { get; private set; }

    public bool IsPlaying => PlayedAt >= 0f && Host.Time.UnscaledTime - PlayedAt < Duration;

    public void Play()
    {
        PlayedAt = Host.Time.UnscaledTime;
        PlayCount++;
        Seed = Host.Random.Next(int.MaxValue);
    }

    protected internal override void OnCreate()
    {
        // The settings its recipe gave it, for a pooled tree's next life.
        if (!myHasSettings)
        {
            myHasSettings = true;
            mySettings = (Duration, ParticleCount, Color);
        }
    }

    protected internal override bool IsReusable => true;

    /// <summary>A new life starts unplayed, with the settings of its recipe.</summary>
    protected internal override void OnReuse()
    {
        PlayedAt = -1f;
        PlayCount = 0;
        Seed = 0;
        if (myHasSettings)
        {
            (Duration, ParticleCount, Color) = mySettings;
        }
    }
}
