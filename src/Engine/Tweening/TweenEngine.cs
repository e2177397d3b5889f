using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Loop;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// Creates and runs tweens. The frame loop ticks it once per frame; each tween advances with the
/// scaled or the unscaled delta as it was set. New tweens start moving on the next tick, so a
/// tween can be configured (ease, delay, callbacks) or put into a sequence right after creation.
/// </summary>
public sealed class TweenEngine : IFrameSystem
{
    private static TweenEngine? shared;
    private readonly List<Tween> running = [];

    /// <summary>The process-wide engine the shortcut methods use when none is given.</summary>
    public static TweenEngine Shared
    {
        get => shared ??= new TweenEngine();
        set => shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Top-level tweens alive on this engine (running, paused or kept after completion).</summary>
    public IReadOnlyList<Tween> Active => running.Where(t => t.IsActive).ToArray();

    /// <summary>A tween of a float.</summary>
    public ValueTween<float> To(object? target, Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(target, new ValueTween<float>(getter, setter, to, duration, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>A tween of a 2-vector.</summary>
    public ValueTween<Vector2> To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(target, new ValueTween<Vector2>(getter, setter, to, duration, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>A tween of a 3-vector.</summary>
    public ValueTween<Vector3> To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(target, new ValueTween<Vector3>(getter, setter, to, duration, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>A tween of a colour, channel by channel (overshooting eases are clamped to the byte range).</summary>
    public ValueTween<Rgba> To(object? target, Func<Rgba> getter, Action<Rgba> setter, Rgba to, float duration) =>
        Add(target, new ValueTween<Rgba>(getter, setter, to, duration, LerpColour));

    /// <summary>A tween of any value with its own interpolation.</summary>
    public ValueTween<T> To<T>(object? target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) =>
        Add(target, new ValueTween<T>(getter, setter, to, duration, lerp));

    /// <summary>A tween that moves a value along a curve of its fraction from where it started (shakes, punches, paths).</summary>
    public CurveTween<T> Curve<T>(object? target, Func<T> getter, Action<T> setter, float duration, Func<T, float, T> curve) =>
        Add(target, new CurveTween<T>(getter, setter, duration, curve));

    /// <summary>An empty sequence to fill with Append, Join and Insert.</summary>
    public Sequence Sequence(object? target = null) => Add(target, new Sequence());

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>, on unscaled time when asked.</summary>
    public Sequence DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        var s = Sequence().AppendInterval(seconds).AppendCallback(callback);
        s.IsUnscaled = unscaled;
        return s;
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        foreach (var t in running.ToArray())
        {
            if (t.IsActive && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween of this engine.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in running.ToArray())
        {
            if (t.IsActive)
            {
                t.Kill(complete);
                n++;
            }
        }

        running.Clear();
        return n;
    }

    /// <summary>Jumps every tween of <paramref name="target"/> to its end.</summary>
    public void Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in running.ToArray())
        {
            if (t.IsActive && Equals(t.Target, target))
            {
                t.Complete();
            }
        }
    }

    /// <summary>True when a live tween of <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target) => running.Any(t => t.IsActive && t.IsPlaying && Equals(t.Target, target));

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (running.Count == 0)
        {
            return;
        }

        foreach (var t in running.ToArray())
        {
            if (!t.IsActive || t.Parent is not null)
            {
                continue;
            }

            t.Step(TimeGroup.Apply(t.Group, t.IsUnscaled ? unscaledDelta : scaledDelta));
        }

        // Dead tweens and tweens taken into sequences leave the list only here, never mid-iteration.
        running.RemoveAll(t => !t.IsActive || t.Parent is not null);
    }

    private static Rgba LerpColour(Rgba a, Rgba b, float t)
    {
        static byte Channel(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + ((y - x) * t)), 0, 255);
        return new Rgba(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }

    private T Add<T>(object? target, T tween) where T : Tween
    {
        tween.Target = target;
        tween.Engine = this;
        tween.Launch();
        running.Add(tween);
        return tween;
    }
}
