namespace Veyloran.Engine.Tweening;

/// <summary>
/// Fluent settings and callbacks of tweens; each returns the tween it was called on. A tween holds
/// one callback of each kind: setting one again replaces the earlier one.
/// </summary>
public static class TweenSettings
{
    /// <summary>The easing curve, with the overshoot (back) or amplitude (elastic) and the period (elastic).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude = Easing.Usual, float period = 0f)
        where T : Tween
    {
        tween.Ease = ease;
        tween.OvershootOrAmplitude = overshootOrAmplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Seconds to wait before the tween starts.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        if (!tween.HasStarted)
        {
            tween.Launch();
        }

        return tween;
    }

    /// <summary>Number of cycles (-1 for ever) and how each next cycle starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!tween.HasStarted)
        {
            tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            tween.LoopType = loopType;
        }

        return tween;
    }

    /// <summary>Keeps the tween after completion (false) so it can be replayed, or discards it (true, the default).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time (it goes on while the game's time scale is 0).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Makes the tween follow a group's time scale as well as the clock's (null leaves the group).</summary>
    public static T SetGroup<T>(this T tween, TimeGroup? group) where T : Tween
    {
        tween.Group = group;
        return tween;
    }

    /// <summary>The object this tween animates, for killing by target.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Called once when the tween first moves (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called each time the tween's values change.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end playing forward or by <see cref="Tween.Complete"/>; never on kill.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed or discarded after completing.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
