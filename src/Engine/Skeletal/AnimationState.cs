using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// Tracks of named animations over one rig: set an animation (replacing the current one), queue one
/// after the current, clear, read the current entry, and advance by a delta. Higher tracks are applied
/// over lower ones. A new animation cross-fades from the one it replaces over the mix time set for
/// the pair (or <see cref="DefaultMix"/>; 0 switches at once). Event keys are delivered once on the
/// update that reaches them, however far that update jumps.
/// </summary>
public sealed class AnimationState
{
    private const int MaxLoopsPerUpdate = 8;
    private readonly List<TrackEntry?> tracks = [];
    private readonly Dictionary<(string From, string To), float> mixes = [];

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public SkeletonData Data { get; }

    /// <summary>Multiplies every delta; 0 pauses all tracks.</summary>
    public float TimeScale { get; set; } = 1;

    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    /// <summary>Seconds of cross-fade between any two animations without a mix of their own (0: switch at once).</summary>
    public float DefaultMix { get; set; }

    /// <summary>Raised for every event key any track reaches, after the entry's own listeners.</summary>
    public event Action<TrackEntry, EventKey>? Event;

    /// <summary>Sets the cross-fade time from one animation to another (by name).</summary>
    public void SetMix(string from, string to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        mixes[(from, to)] = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
    }

    /// <summary>The cross-fade time from one animation to another.</summary>
    public float GetMix(AnimationData from, AnimationData to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return mixes.TryGetValue((from.Name, to.Name), out var seconds) ? seconds : Math.Max(0, DefaultMix);
    }

    /// <summary>
    /// Cross-fades a track into a named animation over <paramref name="mixDuration"/> seconds (the
    /// pair's mix when not given). A name the rig lacks keeps the current animation, is logged, and
    /// gives null.
    /// </summary>
    public TrackEntry? CrossFade(int track, string name, bool loop, float? mixDuration = null)
    {
        if (Data.FindAnimation(name) is not { } animation)
        {
            var current = GetCurrent(track)?.AnimationName ?? "nothing";
            Log.Warning("[-] Animation not found: " + name + " in " + Data.Name + "; " + current + " goes on");
            return null;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = new TrackEntry(track, animation, loop);
        Replace(track, entry, mixDuration);
        return entry;
    }

    /// <summary>The entry now playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Plays an animation on a track at once, replacing what was there. Throws for a name the rig lacks.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    public TrackEntry SetAnimation(int track, AnimationData animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = new TrackEntry(track, animation, loop);
        Replace(track, entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one of the track. With a delay of 0 or less it starts when the
    /// previous one ends (a looping one: at the end of its current loop) plus the delay; a positive delay
    /// counts from the previous entry's start. On an empty track it plays after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0) => AddAnimation(track, Find(name), loop, delay);

    public TrackEntry AddAnimation(int track, AnimationData animation, bool loop, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = new TrackEntry(track, animation, loop);
        var last = GetCurrent(track);
        if (last is null)
        {
            Replace(track, entry);
            entry.TrackTime = -Math.Max(0, delay);
            return entry;
        }

        while (last.Next is not null)
        {
            last = last.Next;
        }

        if (delay <= 0)
        {
            var duration = last.Animation.Duration;
            var end = duration;
            if (last.Loop && duration > 0)
            {
                var cycles = Math.Max(1f, MathF.Floor(Math.Max(0, last.TrackTime) / duration) + 1);
                end = cycles * duration;
            }

            delay = Math.Max(0, end + delay);
        }

        // The current entry may already be past that point (a finished, held animation): start now.
        if (ReferenceEquals(last, GetCurrent(track)) && last.TrackTime > delay)
        {
            delay = last.TrackTime;
        }

        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Returns the track to the setup pose; the empty entry lasts <paramref name="mixDuration"/>.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration = 0) => SetAnimation(track, AnimationData.Empty(mixDuration), false);

    public TrackEntry AddEmptyAnimation(int track, float mixDuration = 0, float delay = 0) => AddAnimation(track, AnimationData.Empty(mixDuration), false, delay);

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < tracks.Count)
        {
            var old = tracks[track];
            tracks[track] = null;
            old?.RaiseEnd();
        }
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by a delta in seconds, moving on to queued entries as they come due.</summary>
    public void Update(float delta)
    {
        if (!float.IsFinite(delta) || delta < 0)
        {
            return;
        }

        delta *= TimeScale;
        for (var t = 0; t < tracks.Count; t++)
        {
            var entry = tracks[t];
            if (entry is null)
            {
                continue;
            }

            var step = delta * entry.TimeScale;
            Advance(entry, step);
            StepMix(entry, step);

            // Hand over to queued entries whose start has come, carrying the time past it; an event
            // or completion listener that set a new animation meanwhile has the last word.
            while (ReferenceEquals(tracks[t], entry) && entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                var overflow = entry.TrackTime - next.Delay;
                entry.Next = null;
                tracks[t] = next;
                Notify(entry.RaiseEnd);
                next.TrackTime = 0;
                StartMix(entry, next, null);
                Advance(next, overflow);
                StepMix(next, overflow);
                entry = next;
            }
        }
    }

    /// <summary>Poses the skeleton: setup pose, then every track's animation from the lowest track up.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetToSetupPose();
        foreach (var entry in tracks)
        {
            if (entry is null || entry.TrackTime < 0)
            {
                continue;
            }

            if (entry.MixingFrom is { } from)
            {
                var weight = entry.MixWeight;
                from.Animation.Apply(skeleton, from.AnimationTime);
                entry.Animation.Apply(skeleton, entry.AnimationTime, weight);
                from.Animation.FadeOutUnkeyed(skeleton, entry.Animation, weight);
            }
            else
            {
                entry.Animation.Apply(skeleton, entry.AnimationTime);
            }
        }
    }

    private void Advance(TrackEntry entry, float step)
    {
        var before = entry.TrackTime;
        entry.TrackTime = before + step;
        var duration = entry.Animation.Duration;
        if (step <= 0 || entry.TrackTime < 0)
        {
            return;
        }

        DeliverEvents(entry);

        if (!entry.Loop)
        {
            if (before < duration && entry.TrackTime >= duration)
            {
                Notify(entry.RaiseComplete);
            }

            return;
        }

        if (duration > 0)
        {
            var loopsBefore = before <= 0 ? 0 : (int)MathF.Floor(before / duration);
            var loopsAfter = (int)MathF.Floor(entry.TrackTime / duration);
            for (var i = loopsBefore; i < loopsAfter; i++)
            {
                Notify(entry.RaiseComplete);
            }
        }
    }

    /// <summary>Delivers the event keys between the last delivered track time (exclusive) and now (inclusive); a fresh entry includes time 0.</summary>
    private void DeliverEvents(TrackEntry entry)
    {
        var events = entry.Animation.Events;
        var from = entry.EventCursor;
        var to = entry.TrackTime;
        entry.EventCursor = to;
        if (events.Count == 0 || to < 0)
        {
            return;
        }

        var duration = entry.Animation.Duration;
        if (!entry.Loop || duration <= 0)
        {
            foreach (var key in events)
            {
                if (key.Time > from && key.Time <= to && key.Time <= duration)
                {
                    Fire(entry, key);
                }
            }

            return;
        }

        // A looping entry meets each key once per loop; a frame that spans loops meets them in every one (a bounded number).
        var firstLoop = from < 0 ? 0 : (long)MathF.Floor(from / duration);
        var lastLoop = (long)MathF.Floor(to / duration);
        firstLoop = Math.Max(firstLoop, lastLoop - MaxLoopsPerUpdate);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var key in events)
            {
                if (key.Time >= duration && key.Time > 0)
                {
                    // A key at the very end is the next loop's start; it is met there.
                    continue;
                }

                var at = (loop * duration) + key.Time;
                if (at > from && at <= to)
                {
                    Fire(entry, key);
                }
            }
        }
    }

    private void Fire(TrackEntry entry, EventKey key)
    {
        Notify(() => entry.RaiseEvent(key));
        Notify(() => Event?.Invoke(entry, key));
    }

    private void StartMix(TrackEntry from, TrackEntry to, float? mixDuration)
    {
        var mix = mixDuration is { } given && float.IsFinite(given) ? Math.Max(0, given) : GetMix(from.Animation, to.Animation);
        if (mix <= 0 || from.TrackTime < 0 || (from.Animation.Name == AnimationData.EmptyName && from.Animation.Duration <= 0))
        {
            return;
        }

        // Only the entry going out is kept under the new one; an older fade it was still in is dropped.
        from.MixingFrom = null;
        from.Next = null;
        to.MixingFrom = from;
        to.MixDuration = mix;
        to.MixTime = 0;
    }

    private static void StepMix(TrackEntry entry, float step)
    {
        if (entry.MixingFrom is not { } from || step <= 0)
        {
            return;
        }

        // The entry going out keeps moving (its events and completions are no longer delivered).
        from.TrackTime += step * from.TimeScale;
        entry.MixTime += step;
        if (entry.MixTime >= entry.MixDuration)
        {
            entry.MixingFrom = null;
        }
    }

    private static void Notify(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Animation listener failed");
        }
    }

    private void Replace(int track, TrackEntry entry, float? mixDuration = null)
    {
        while (tracks.Count <= track)
        {
            tracks.Add(null);
        }

        var old = tracks[track];
        tracks[track] = entry;
        if (old is not null)
        {
            StartMix(old, entry, mixDuration);
            Notify(old.RaiseEnd);
        }
    }

    private AnimationData Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException("Animation not found: " + name, nameof(name));
}
