using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Pooling;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Text;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// Plays the demo rig's swing every couple of seconds, cross-fading in and back to the idle; on
/// each "hit" key it freezes the rig for a hit-stop and pops a damage number from a pool, which
/// punches, rises, fades and goes back to the pool.
/// </summary>
internal sealed class RigEventDemo : Component
{
    public SkeletonView? view;
    public NodePool? numbers;
    public Vector2 numberStart;
    public float period = 2f;
    public float firstSwing = 0.2f;

    private TimeGroup? group;
    private AnimationState? subscribed;
    private float untilSwing;

    /// <summary>How many numbers have popped so far.</summary>
    public int Popped { get; private set; }

    protected override void OnStart()
    {
        if (view?.Rig is not { } rig)
        {
            return;
        }

        group = new TimeGroup(Clock, "demo rig");
        view.Group = group;
        rig.State.DefaultMix = 0.2f;
        rig.State.SetAnimation(0, DemoRig.Idle, loop: true);
        subscribed = rig.State;
        subscribed.Event += OnEvent;
        untilSwing = firstSwing;
    }

    protected override void OnUpdate()
    {
        if (subscribed is null)
        {
            return;
        }

        untilSwing -= Clock.DeltaTime;
        if (untilSwing <= 0)
        {
            untilSwing += period;
            subscribed.CrossFade(0, DemoRig.Attack, loop: false);
            subscribed.AddAnimation(0, DemoRig.Idle, loop: true);
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed is not null)
        {
            subscribed.Event -= OnEvent;
            subscribed = null;
        }
    }

    private void OnEvent(TrackEntry entry, EventKey key)
    {
        if (key.Name != DemoRig.Hit || numbers is null)
        {
            return;
        }

        group?.HitStop(0.08f);
        var number = numbers.Get();
        Popped++;
        var label = number.GetComponent<Label>()!;
        label.Text = "-" + AmountFormat.WithSeparators(key.Int, persianDigits: true);
        label.Alpha = 1;
        number.LocalScale = Vector2.One;
        var rect = number.Rect!;
        rect.AnchoredPosition = numberStart;
        number.PunchScale(new Vector2(0.5f), 0.35f, vibrato: 3);
        number.TweenAnchoredY(numberStart.Y - 130, 1.1f).SetEase(Ease.OutCubic);
        label.TweenAlpha(0, 0.4f).SetDelay(0.7f).OnComplete(() => numbers.Release(number));
    }
}
