// One value driven by a clip: keys over clip time, and where the value goes (an image's alpha,
// a position, a scale) on an object found by a path of child names below the animator's object.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class AnimationTrack
{
    private readonly AnimationKey[] myKeys;
    private readonly Action<SceneObject, float, Animator> myApply;

    /// <param name="aPath">Child names from the animator's object, separated by '/'; empty for the object itself.</param>
    /// <param name="aProperty">What the track drives, for messages and the state of tests.</param>
    public AnimationTrack(string aPath, string aProperty, Action<SceneObject, float> anApply, params AnimationKey[] someKeys)
        : this(aPath, aProperty, (o, v, _) => anApply(o, v), someKeys)
    {
    }

    private AnimationTrack(string aPath, string aProperty, Action<SceneObject, float, Animator> anApply, AnimationKey[] someKeys)
    {
        if (someKeys.Length == 0)
        {
            throw new ArgumentException($"The {aProperty} track of \"{aPath}\" needs at least one key.", nameof(someKeys));
        }
        Path = aPath;
        Property = aProperty;
        myApply = anApply;
        myKeys = someKeys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }

    public string Property { get; }

    public IReadOnlyList<AnimationKey> Keys => myKeys;

    /// <summary>The time of the last key.</summary>
    public float Length => myKeys[^1].Time;

    /// <summary>The alpha of the image on the target, kept as the keys give it (the rest of its colour stays).</summary>
    public static AnimationTrack ImageAlpha(string aPath, params AnimationKey[] someKeys) =>
        new(aPath, "image alpha", static (o, v) =>
        {
            var image = o.GetBehaviour<UiImage>();
            if (image != null)
            {
                image.Color = image.Color.WithAlpha(v);
            }
        }, someKeys);

    /// <summary>One axis (0 x, 1 y, 2 z) of the target's position relative to its parent.</summary>
    public static AnimationTrack LocalPosition(string aPath, int anAxis, params AnimationKey[] someKeys)
    {
        if (anAxis is < 0 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(anAxis), "An axis is 0 (x), 1 (y) or 2 (z).");
        }
        return new(aPath, "position " + "xyz"[anAxis], (o, v) =>
        {
            var position = o.LocalPosition;
            position[anAxis] = v;
            o.LocalPosition = position;
        }, someKeys);
    }

    /// <summary>One axis (0 x, 1 y) of an interface element's offset from its anchor, in reference pixels.</summary>
    public static AnimationTrack UiOffset(string aPath, int anAxis, params AnimationKey[] someKeys)
    {
        if (anAxis is < 0 or > 1)
        {
            throw new ArgumentOutOfRangeException(nameof(anAxis), "An axis is 0 (x) or 1 (y).");
        }
        return new(aPath, "offset " + "xy"[anAxis], (o, v) =>
        {
            var element = o.GetBehaviour<UiElement>();
            if (element != null)
            {
                var offset = element.Offset;
                offset[anAxis] = v;
                element.Offset = offset;
            }
        }, someKeys);
    }

    /// <summary>
    /// A uniform scale of the target: its look and its interface element grow from the size they had
    /// when a scale track of the same animator first touched them, so a scale of 1 is always the size the content gave.
    /// </summary>
    public static AnimationTrack Scale(string aPath, params AnimationKey[] someKeys)
    {
        return new(aPath, "scale", (Action<SceneObject, float, Animator>)((o, v, animator) =>
        {
            if (o.Look is { } look)
            {
                look.Size = animator.BaseSizeOf(look, look.Size) * v;
            }
            if (o.GetBehaviour<UiElement>() is { } element)
            {
                var size = animator.BaseSizeOf(element, new Vector3(element.Size, 0f));
                element.Size = new Vector2(size.X, size.Y) * v;
            }
        }), someKeys);
    }

    /// <summary>The value at a time of the clip.</summary>
    public float Evaluate(float aTime)
    {
        if (aTime <= myKeys[0].Time)
        {
            return myKeys[0].Value;
        }
        for (int i = 1; i < myKeys.Length; i++)
        {
            if (aTime < myKeys[i].Time)
            {
                var a = myKeys[i - 1];
                var b = myKeys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((aTime - a.Time) / span);
            }
        }
        return myKeys[^1].Value;
    }

    internal void Apply(SceneObject aTarget, float aTime, Animator anAnimator) => myApply(aTarget, Evaluate(aTime), anAnimator);
}
