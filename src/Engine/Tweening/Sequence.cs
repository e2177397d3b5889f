using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Append places an element after everything added so far,
/// Join at the same moment as the element added just before it, Insert at a given time. The
/// sequence's duration is the end of its last element. Callbacks run when playing forward over
/// their time (also when jumping to the end), never when playing backwards.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = [];
    private readonly HashSet<SequenceItem> fired = [];
    private SequenceItem[] ordered = [];
    private double lastInsert;
    private double length;

    internal Sequence()
        : base(0)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(length, tween);

    /// <summary>Starts <paramref name="tween"/> together with the element added just before it.</summary>
    public Sequence Join(Tween tween) => Add(lastInsert, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween) => Add(Math.Max(0, Finite(time)), tween);

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            lastInsert = length;
            length += Math.Max(0, Finite(seconds));
            Duration = (float)length;
        }

        return this;
    }

    /// <summary>Adds a pause before everything added so far.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var shift = Math.Max(0, Finite(seconds));
        if (CanChange() && shift > 0)
        {
            for (var i = 0; i < items.Count; i++)
            {
                items[i] = items[i] with { Start = items[i].Start + shift };
            }

            lastInsert = 0;
            length += shift;
            Duration = (float)length;
            Reorder();
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(length, callback);

    /// <summary>Runs <paramref name="callback"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence InsertCallback(float time, Action callback) => AddCallback(Math.Max(0, Finite(time)), callback);

    protected override void RenderCycle(double from, double to, bool forward, bool freshPass)
    {
        if (freshPass)
        {
            fired.Clear();
        }

        var t = MapTime(to);
        if (forward && to >= Duration)
        {
            // Duration is single precision; the items' start times are sums in double. At the end
            // the whole timeline has been played, whichever way the rounding went.
            t = Math.Max(t, length);
        }

        if (forward)
        {
            foreach (var item in ordered)
            {
                if (!IsActive)
                {
                    return;
                }

                if (item.Start > t)
                {
                    continue;
                }

                if (item.Callback is not null)
                {
                    if (fired.Add(item))
                    {
                        Invoke(item.Callback, "sequence");
                    }
                }
                else if (item.Tween!.WouldChange(t - item.Start))
                {
                    item.Tween.SeekFromParent(t - item.Start);
                }
            }

            return;
        }

        for (var i = ordered.Length - 1; i >= 0; i--)
        {
            var item = ordered[i];
            if (!IsActive)
            {
                return;
            }

            if (item.Callback is not null)
            {
                if (t < item.Start)
                {
                    fired.Remove(item);
                }
            }
            else if (item.Tween!.WouldChange(t - item.Start))
            {
                item.Tween.SeekFromParent(t - item.Start);
            }
        }
    }

    protected override void OnReset()
    {
        fired.Clear();
        foreach (var item in items)
        {
            item.Tween?.ResetFromParent();
        }
    }

    protected override void OnKilled()
    {
        foreach (var item in items)
        {
            if (item.Tween is { } child)
            {
                child.Parent = null;
                child.MarkKilled();
            }
        }
    }

    private static double Finite(float value) => float.IsFinite(value) ? value : 0;

    private double MapTime(double local)
    {
        if (Ease == Ease.Linear || length <= 0)
        {
            return local;
        }

        return length * Easing.Evaluate(Ease, local / length, OvershootOrAmplitude, Period);
    }

    private Sequence Add(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
        {
            return this;
        }

        if (ReferenceEquals(tween, this) || tween.Parent is not null || !tween.IsActive || tween.HasStarted)
        {
            Log.Warning("A tween that is already running, killed or inside a sequence cannot join another sequence");
            return this;
        }

        if (tween.Loops < 0)
        {
            Log.Warning("A tween looping for ever cannot be part of a sequence; it plays once");
            tween.Loops = 1;
        }

        tween.Engine = null;
        tween.Parent = this;
        var item = new SequenceItem(start, tween, null, items.Count);
        items.Add(item);
        lastInsert = start;
        length = Math.Max(length, item.End);
        Duration = (float)length;
        Reorder();
        return this;
    }

    private Sequence AddCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanChange())
        {
            items.Add(new SequenceItem(time, null, callback, items.Count));
            lastInsert = time;
            length = Math.Max(length, time);
            Duration = (float)length;
            Reorder();
        }

        return this;
    }

    private bool CanChange()
    {
        if (HasStarted || !IsActive)
        {
            Log.Warning("A sequence cannot change once it has started or was killed");
            return false;
        }

        return true;
    }

    private void Reorder() => ordered = [.. items.OrderBy(i => i.Start).ThenBy(i => i.Order)];
}
