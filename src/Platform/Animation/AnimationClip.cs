// A named piece of animation: tracks that drive values over clip time and events at clip times.
// Its length is the latest key or event unless set; a looping clip starts over at its end.
namespace GoblinTrails.Platform;

public sealed class AnimationClip
{
    private readonly List<AnimationTrack> myTracks = new();
    private readonly List<AnimationEvent> myEvents = new();
    private float? myLength;

    public AnimationClip(string aName) => Name = aName;

    public string Name { get; }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => myTracks;

    /// <summary>Events in time order (events of equal time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => myEvents;

    public float Length
    {
        get
        {
            if (myLength is { } length)
            {
                return length;
            }
            float latest = 0f;
            foreach (var track in myTracks)
            {
                latest = MathF.Max(latest, track.Length);
            }
            foreach (var e in myEvents)
            {
                latest = MathF.Max(latest, e.Time);
            }
            return latest;
        }
        set => myLength = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip's length is a finite number of seconds, 0 or more.");
    }

    public AnimationClip Add(AnimationTrack aTrack)
    {
        myTracks.Add(aTrack);
        return this;
    }

    public AnimationClip AddEvent(float aTime, string anOperation, object? anArgument = null)
    {
        if (!float.IsFinite(aTime) || aTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(aTime), $"Event \"{anOperation}\" of clip \"{Name}\" needs a time of 0 or more.");
        }
        var added = new AnimationEvent(aTime, anOperation, anArgument);
        int at = myEvents.Count;
        while (at > 0 && myEvents[at - 1].Time > aTime)
        {
            at--;
        }
        myEvents.Insert(at, added);
        return this;
    }
}
