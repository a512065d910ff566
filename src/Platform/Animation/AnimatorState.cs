// A state of an animation controller: the clip it plays (or none) and how fast.
namespace GoblinTrails.Platform;

public sealed class AnimatorState
{
    internal AnimatorState(string aName, AnimationClip? aClip)
    {
        Name = aName;
        Clip = aClip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Clip seconds per second of (scaled) time.</summary>
    public float Speed { get; set; } = 1f;
}
