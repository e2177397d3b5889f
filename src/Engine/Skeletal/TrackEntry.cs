namespace Veyloran.Engine.Skeletal;

/// <summary>
/// An animation playing (or queued) on a track. <see cref="AnimationEnd"/> is the animation's end
/// time in seconds; a queued entry starts when the entry before it reaches <see cref="Delay"/> on its
/// own track time.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, AnimationData animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }

    public AnimationData Animation { get; }

    public string AnimationName => Animation.Name;

    public bool Loop { get; set; }

    /// <summary>The animation's end time (its duration) in seconds.</summary>
    public float AnimationEnd => Animation.Duration;

    /// <summary>Seconds since the entry started (scaled by the state's and the entry's time scale).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>For a queued entry: the previous entry's track time at which this one starts.</summary>
    public float Delay { get; internal set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>The entry this one is cross-fading from, posed under it until the mix is over; null once it is.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>Seconds of the cross-fade into this entry (0: it took over at once).</summary>
    public float MixDuration { get; internal set; }

    /// <summary>Seconds of the cross-fade played so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>How much of the pose is this entry's: 0 when a cross-fade into it starts, 1 once it is over.</summary>
    public float MixWeight => MixDuration <= 0 ? 1f : Math.Clamp(MixTime / MixDuration, 0, 1);

    /// <summary>The track time up to which event keys have been delivered (below zero before the first update).</summary>
    internal float EventCursor { get; set; } = float.NegativeInfinity;

    /// <summary>The entry queued after this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>The time in the animation: wrapped when looping, held at the end when not.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Animation.Duration;
            if (duration <= 0)
            {
                return 0;
            }

            return Loop ? TrackTime % duration : Math.Min(Math.Max(0, TrackTime), duration);
        }
    }

    /// <summary>True once a non-looping entry has reached its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>Raised when the animation reaches its end (each loop for a looping entry).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when the entry is replaced, cleared or followed by its queued entry.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised once each time the animation's time reaches one of its event keys.</summary>
    public event Action<TrackEntry, EventKey>? Event;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(EventKey key) => Event?.Invoke(this, key);

    internal void RaiseEnd() => End?.Invoke(this);
}
