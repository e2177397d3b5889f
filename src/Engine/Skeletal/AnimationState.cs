using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// Tracks of named animations over one rig: set an animation (replacing the current one), queue one
/// after the current, clear, read the current entry, and advance by a delta. Higher tracks are applied
/// over lower ones. Switching is immediate (no cross-fade).
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> tracks = [];

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public SkeletonData Data { get; }

    /// <summary>Multiplies every delta; 0 pauses all tracks.</summary>
    public float TimeScale { get; set; } = 1;

    public IReadOnlyList<TrackEntry?> Tracks => tracks;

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

            // Hand over to queued entries whose start has come, carrying the time past it.
            while (entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                var overflow = entry.TrackTime - next.Delay;
                entry.Next = null;
                tracks[t] = next;
                Notify(entry.RaiseEnd);
                next.TrackTime = 0;
                Advance(next, overflow);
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
            if (entry is not null && entry.TrackTime >= 0)
            {
                entry.Animation.Apply(skeleton, entry.AnimationTime);
            }
        }
    }

    private static void Advance(TrackEntry entry, float step)
    {
        var before = entry.TrackTime;
        entry.TrackTime = before + step;
        var duration = entry.Animation.Duration;
        if (step <= 0 || entry.TrackTime < 0)
        {
            return;
        }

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

    private void Replace(int track, TrackEntry entry)
    {
        while (tracks.Count <= track)
        {
            tracks.Add(null);
        }

        var old = tracks[track];
        tracks[track] = entry;
        if (old is not null)
        {
            Notify(old.RaiseEnd);
        }
    }

    private AnimationData Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException("Animation not found: " + name, nameof(name));
}
