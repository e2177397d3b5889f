using Veyloran.Engine.Time;

namespace Veyloran.Engine.Tweening;

/// <summary>
/// A time scale shared by a group of objects (the heroes of a board, the effects of a hit) on top
/// of the clock's own, so one group can freeze for a hit-stop while the rest of the game moves.
/// Tweens join with <see cref="TweenSettings.SetGroup"/>; rig and particle views take a group too.
/// A hit-stop is counted on unscaled time, so it ends even while the group stands still.
/// </summary>
public sealed class TimeGroup
{
    private readonly IClock clock;
    private double holdFrom = double.PositiveInfinity;
    private double holdUntil = double.NegativeInfinity;
    private float holdScale;
    private float scale = 1;

    public TimeGroup(IClock clock, string name = "Group")
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Name = name;
    }

    public string Name { get; }

    /// <summary>The group's own multiplier outside a hit-stop; 0 pauses the group.</summary>
    public float BaseScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>True while a hit-stop holds the group.</summary>
    public bool IsStopped
    {
        get
        {
            // A frame belongs to the stop when it begins inside it; the frame that asked for the stop plays on.
            var frameStart = clock.UnscaledTime - clock.UnscaledDeltaTime;
            return frameStart >= holdFrom - 1e-9 && frameStart < holdUntil - 1e-6;
        }
    }

    /// <summary>The multiplier the group's members apply to their delta this frame.</summary>
    public float Scale => IsStopped ? holdScale : scale;

    /// <summary>
    /// Slows the group to <paramref name="slowScale"/> (0 freezes it) for <paramref name="seconds"/>
    /// of real time from the next frame; a longer stop already running is not cut short.
    /// </summary>
    public void HitStop(float seconds, float slowScale = 0)
    {
        if (!float.IsFinite(seconds) || seconds <= 0)
        {
            return;
        }

        var now = clock.UnscaledTime;
        if (!IsStopped)
        {
            holdFrom = now;
        }

        holdUntil = Math.Max(holdUntil, now + seconds);

        holdScale = float.IsFinite(slowScale) ? Math.Clamp(slowScale, 0, 1) : 0;
    }

    /// <summary>Ends any hit-stop at once.</summary>
    public void Release()
    {
        holdFrom = double.PositiveInfinity;
        holdUntil = double.NegativeInfinity;
    }

    /// <summary>A delta scaled by the group, or the delta itself when there is no group.</summary>
    public static float Apply(TimeGroup? group, float delta) => group is null ? delta : delta * group.Scale;
}
