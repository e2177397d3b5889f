using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Hud;

namespace Veyloran.Game.Battle.Projectiles;

/// <summary>
/// A pooled board object that flies or falls onto the board: an arrow, a stone, a hammer, a mace.
/// <see cref="Execute"/> builds the object's timeline for one launch, which the caller places on
/// its own; the object knows nothing of the rules, it only plays the caller's arrival sequences at
/// its hit moments. Flying pictures are drawn pointing along -x, so the facing turn of 180 degrees
/// past the direction points them at their target.
/// </summary>
public abstract class ShootingBase : TweeningComponent
{

    public WorldSprite? arrowGraphic;
    public float duration = 0.5f;
    public Vector2 offSet = new(0, 1.5f);
    public float fadeDuration = 1f;
    public SkeletonView? skeletonAnimation;

    /// <summary>True while the object is out (its node active), false while it waits in the pool.</summary>
    public bool available => NodeOrNull?.ActiveSelf ?? false;

    /// <summary>The object's timeline for one launch, not yet started: the caller appends, joins or inserts it.</summary>
    public abstract Sequence Execute(ShootingSetting setting);

    /// <summary>The facing turn towards a point: the direction's angle plus 180 degrees (0 plus 180 for no direction).</summary>
    public static float FacingAngle(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var angle = d.Length() > 0.00001f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : 0f;
        return angle + 180f;
    }

    /// <summary>
    /// Whether the launch has a destination point and <paramref name="reaches"/> arrival sequences,
    /// with the launch's <paramref name="timeline"/>, still empty; a launch without them is refused
    /// with a log line and its timeline stays empty.
    /// </summary>
    protected bool CanLaunch(ShootingSetting setting, int reaches, out Sequence timeline)
    {
        ArgumentNullException.ThrowIfNull(setting);
        timeline = Tweens.Sequence(this);
        var missing = setting.destinationPoses is not { Count: > 0 } ? "a destination point"
            : Enumerable.Range(0, reaches).Any(i => setting.Reach(i) is null) ? reaches + " arrival sequence(s)"
            : null;
        if (missing is null)
        {
            return true;
        }

        Log.Warning("[-] " + Name + " cannot be launched without " + missing);
        return false;
    }

    protected static Vector2 First(ShootingSetting setting) => setting.destinationPoses[0];

    /// <summary>For a kind whose clip draws the motion at the target: checks the launch and stands the object on the first point.</summary>
    protected bool StandAtTarget(ShootingSetting setting, out Sequence timeline, out Sequence reach)
    {
        reach = null!;
        if (!CanLaunch(setting, 1, out timeline))
        {
            return false;
        }

        Node.Position = First(setting);
        reach = setting.Reach(0)!;
        return true;
    }

    /// <summary>Where a flying kind starts: the live source as it stands now, else the source point.</summary>
    protected static Vector2 Source(ShootingSetting setting) =>
        setting.sourceLivePos is { IsDestroyed: false } live ? live.Position : setting.sourcePos;

    /// <summary>Activates the object under the launch's parent (the scene root without one), keeping its world placement.</summary>
    protected void Release(ShootingSetting setting)
    {
        Node.SetActive(true);
        Node.SetParent(setting.parent, keepWorldPosition: true);
    }

    /// <summary>Turns the object to face <paramref name="target"/> in world space.</summary>
    protected void Face(Vector2 target) => SetWorldRotation(FacingAngle(Node.Position, target));

    protected void SetWorldRotation(float degrees) => Node.LocalRotation = degrees - (Node.Parent?.WorldRotation ?? 0f);

    /// <summary>Clears the skeletal object and plays <paramref name="animationName"/> once on track 0.</summary>
    protected void PlayOnce(string animationName, bool emptyFirst = false)
    {
        if (skeletonAnimation?.Rig?.State is not { } state)
        {
            return;
        }

        if (emptyFirst)
        {
            state.SetEmptyAnimation(0, 0);
        }
        else
        {
            state.ClearTracks();
        }

        if (state.Data.FindAnimation(animationName) is not null)
        {
            state.SetAnimation(0, animationName, false);
        }
    }

    protected ValueTween<float> FadeOut(float seconds)
    {
        var graphic = arrowGraphic;
        return graphic is null
            ? Tweens.To(this, () => 0f, _ => { }, 0f, seconds)
            : graphic.TweenAlpha(0, seconds, Tweens);
    }

    // A reused object starts fully visible.
    protected override void OnDisabled()
    {
        if (arrowGraphic is not null)
        {
            arrowGraphic.Alpha = 1;
        }
    }
}
