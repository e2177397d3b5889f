using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// Something that animates over time: a value tween or a sequence. A tween runs on its engine
/// until it completes (and is then discarded, unless it is kept after completion) or is killed.
/// Killing stops it where it is and never completes it. Inside a sequence the sequence drives it.
/// </summary>
public abstract class Tween
{
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;

    private double position;
    private double delayLeft;
    private bool completedInParent;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    /// <summary>The object the tween animates, for killing by target; may be null.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one cycle, without the start delay.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds waited before the first cycle starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Overshoot of the back curves, amplitude of the elastic ones.</summary>
    public float OvershootOrAmplitude { get; internal set; } = Easing.Usual;

    /// <summary>Period of the elastic curves (0 picks the curve's usual one).</summary>
    public float Period { get; internal set; }

    /// <summary>True when the tween advances with unscaled time (it keeps running while the game is paused).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The group whose time scale multiplies this tween's delta (a hit-stop freezes it), or null.</summary>
    public TimeGroup? Group { get; internal set; }

    /// <summary>False keeps the tween after it completes, so it can be replayed, rewound or played backwards.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Start delay plus every cycle: the seconds from start to completion (infinity when looping for ever).</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>Seconds played into the cycles (the delay not counted).</summary>
    public float Elapsed => (float)position;

    public bool IsPlaying { get; private set; } = true;

    public bool IsBackwards { get; private set; }

    /// <summary>True once the tween has started (its delay is over and it captured its start values).</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True while the tween stands at its end after completing.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>False once killed (or discarded after completing).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The sequence that owns this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenEngine? Engine { get; set; }

    private double End => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Stops the tween where it is; it never completes and its complete callback does not run.</summary>
    /// <param name="complete">When true the tween first jumps to its end (see <see cref="Complete"/>).</param>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (Parent is not null)
        {
            Log.Warning("A tween inside a sequence is killed through its sequence");
            return;
        }

        if (complete)
        {
            Complete();
            if (!IsActive)
            {
                return;
            }
        }

        MarkKilled();
    }

    /// <summary>
    /// Jumps to the end: values take their final state, callbacks not yet passed run in order and
    /// the complete callback runs once. A tween that loops for ever ends its current cycle.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent is not null || IsComplete)
        {
            return;
        }

        delayLeft = 0;
        IsBackwards = false;
        var end = Loops < 0 ? (Math.Floor(position / Math.Max(Duration, 1e-9)) + 1) * Duration : End;
        MoveTo(end, true);
        if (IsActive)
        {
            Finish();
        }
    }

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Resumes the tween in its current direction.</summary>
    public void Play()
    {
        if (IsActive && !(IsComplete && !IsBackwards))
        {
            IsPlaying = true;
        }
    }

    /// <summary>Plays forward from where the tween stands.</summary>
    public void PlayForward()
    {
        if (!IsActive || position >= End)
        {
            return;
        }

        IsBackwards = false;
        IsComplete = false;
        IsPlaying = true;
    }

    /// <summary>Plays back from where the tween stands to its start (no delay, no callbacks of sequences).</summary>
    public void PlayBackwards()
    {
        if (!IsActive)
        {
            return;
        }

        IsBackwards = true;
        IsComplete = false;
        IsPlaying = HasStarted && position > 0;
    }

    /// <summary>Puts the tween back at its start, paused; its values return to their start values.</summary>
    public void Rewind()
    {
        if (!IsActive)
        {
            return;
        }

        if (HasStarted)
        {
            MoveTo(0, false);
        }

        ResetToStart();
        IsPlaying = false;
    }

    /// <summary>Plays again from the start, with the start delay when <paramref name="includeDelay"/>.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
        {
            return;
        }

        Rewind();
        delayLeft = includeDelay ? Delay : 0;
        IsPlaying = true;
    }

    internal void Launch()
    {
        delayLeft = Delay;
    }

    /// <summary>Advances a top-level tween by <paramref name="delta"/> seconds of its time.</summary>
    internal void Step(double delta)
    {
        if (!IsActive || !IsPlaying || delta < 0 || double.IsNaN(delta))
        {
            return;
        }

        if (IsBackwards)
        {
            MoveTo(Math.Max(0, position - delta), false);
            if (position <= 0)
            {
                IsPlaying = false;
            }

            return;
        }

        if (delayLeft > 0)
        {
            delayLeft -= delta;
            if (delayLeft > 0)
            {
                return;
            }

            delta = -delayLeft;
            delayLeft = 0;
        }

        MoveTo(Math.Min(End, position + delta), true);

        // A callback may have killed the tween while it moved: a killed tween never completes.
        if (IsActive && position >= End)
        {
            Finish();
        }
    }

    /// <summary>Driven by a sequence: <paramref name="time"/> is measured from the tween's place in it, delay included.</summary>
    internal void SeekFromParent(double time)
    {
        var target = time - Delay;
        if (target < 0)
        {
            if (!HasStarted)
            {
                return;
            }

            if (Duration <= 0 && ZeroLengthAtEnd)
            {
                // Played back over its instant: a zero-length tween shows its start again.
                completedInParent = false;
                MoveTo(0, false);
                return;
            }

            target = 0;
        }

        target = Math.Min(target, End);
        if (HasStarted && target == position && !(target >= End && !completedInParent))
        {
            return;
        }

        var forward = target >= position;
        MoveTo(target, forward);
        if (!IsActive)
        {
            return;
        }

        if (target >= End)
        {
            if (!completedInParent)
            {
                completedInParent = true;
                Invoke(onComplete, "complete");
            }
        }
        else
        {
            completedInParent = false;
        }
    }

    /// <summary>True when a sequence driving this tween would change it by moving to <paramref name="time"/>.</summary>
    internal bool WouldChange(double time)
    {
        var target = time - Delay;
        if (target < 0)
        {
            return HasStarted && (position > 0 || (Duration <= 0 && ZeroLengthAtEnd));
        }

        return !HasStarted || Math.Min(target, End) != position || (target >= End && !completedInParent);
    }

    internal void ResetFromParent()
    {
        ResetToStart();
    }

    internal void MarkKilled()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsPlaying = false;
        OnKilled();
        Invoke(onKill, "kill");
    }

    internal static void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
#pragma warning disable CA1031 // A faulty callback must not stop the other tweens or the frame.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "Tween " + what + " callback");
        }
    }

    /// <summary>Captures start values; called once, when the tween first moves.</summary>
    protected virtual void OnFirstStart()
    {
    }

    /// <summary>Renders a move inside one cycle, from one cycle-local time to another (both 0..Duration).</summary>
    /// <param name="freshPass">True when <paramref name="from"/> was not rendered yet (a start or a new cycle).</param>
    protected abstract void RenderCycle(double from, double to, bool forward, bool freshPass);

    /// <summary>The fraction of a cycle at a cycle-local time (a zero-length tween is at 0 or 1).</summary>
    protected double Fraction(double local) => Duration > 0 ? Math.Clamp(local / Duration, 0, 1) : (ZeroLengthAtEnd ? 1 : 0);

    /// <summary>For zero-length tweens: true when the tween shows its end state.</summary>
    protected bool ZeroLengthAtEnd { get; private set; }

    /// <summary>Called once when the tween is killed or discarded.</summary>
    protected virtual void OnKilled()
    {
    }

    /// <summary>Lets a sequence forget which of its callbacks have run.</summary>
    protected virtual void OnReset()
    {
    }

    private void ResetToStart()
    {
        position = 0;
        IsComplete = false;
        IsBackwards = false;
        completedInParent = false;
        OnReset();
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        Invoke(onComplete, "complete");
        if (AutoKill && IsActive)
        {
            MarkKilled();
        }
    }

    private void MoveTo(double target, bool forward)
    {
        var fresh = false;
        if (!HasStarted)
        {
            HasStarted = true;
            fresh = true;
            OnFirstStart();
            Invoke(onStart, "start");
        }

        var from = position;
        position = target;
        if (Duration <= 0)
        {
            // A zero-length tween has one instant: moving forward shows its end, backward its start.
            ZeroLengthAtEnd = forward;
            RenderCycle(0, 0, forward, fresh);
        }
        else
        {
            RenderSpan(from, target, forward, fresh);
        }

        if (IsActive)
        {
            Invoke(onUpdate, "update");
        }
    }

    private void RenderSpan(double from, double to, bool forward, bool fresh)
    {
        var d = (double)Duration;
        var c0 = CycleOf(from, forward);
        var c1 = CycleOf(to, forward);
        if (c0 == c1)
        {
            RenderInCycle(c0, from - (c0 * d), to - (c1 * d), fresh);
            return;
        }

        var step = forward ? 1L : -1L;
        var cycles = Math.Abs(c1 - c0);
        for (long i = 0, c = c0; i <= cycles; i++, c += step)
        {
            // A huge jump over many short cycles renders only the first and the last ones.
            if (i > 1 && i < cycles - 1 && cycles > 4)
            {
                continue;
            }

            var start = c * d;
            var a = c == c0 ? from - start : (forward ? 0 : d);
            var b = c == c1 ? to - start : (forward ? d : 0);
            RenderInCycle(c, a, b, fresh || c != c0);
        }
    }

    private long CycleOf(double time, bool forward)
    {
        var d = (double)Duration;
        var c = (long)Math.Floor(time / d);
        var atBoundary = time == c * d;
        if (atBoundary && c > 0 && (forward || time >= End))
        {
            c--;
        }

        return Math.Max(0, c);
    }

    private void RenderInCycle(long cycle, double from, double to, bool fresh)
    {
        var d = (double)Duration;
        from = Math.Clamp(from, 0, d);
        to = Math.Clamp(to, 0, d);
        if (LoopType == LoopType.Yoyo && cycle % 2 == 1)
        {
            from = d - from;
            to = d - to;
        }

        RenderCycle(from, to, to >= from, fresh);
    }
}
