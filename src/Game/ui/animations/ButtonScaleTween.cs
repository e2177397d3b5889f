/*
 * Animates a button's scale from its Selectable's pointer events. OnCreated settles the resting
 * pose and subscribes Down and Up, which forward to the overridable OnPointerDown and OnPointerUp;
 * these hand over to customProfile when one is set and otherwise run the built-in tweens. Each
 * tween aims at a value derived from originalScale, so interrupted presses cannot drift.
 */
using System.Numerics;
using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Squashes a button while pressed and springs it back on release, by default or with a press profile.</summary>
public class ButtonScaleTween : Component
{
    public const float DownMultiplier = 0.9f;
    public const float DownSeconds = 0.1f;
    public const float UpSeconds = 0.45f;
    public const float UpAmplitude = 1.5f;
    public const float UpPeriod = 0.35f;

    public ButtonAnimProfileBase? customProfile;
    /// <summary>
    /// When true, the resting pose is taken from the two fields below; when false, OnCreated reads
    /// it from the node.
    /// </summary>
    public bool setStaticOriginalTransform = true;
    public Vector2 originalScale = Vector2.One;
    public float originalRotation;
    private Selectable? selectable;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public virtual void OnPointerDown(PointerEvent? e = null)
    {
        if (customProfile is not null)
        {
            customProfile.OnDown(Node, originalScale, originalRotation, Tweens);
            return;
        }

        Node.KillTweens(engine: Tweens);
        // Scales from the resting size, not the current one: a rest of 1 always goes to 0.9,
        // however quickly presses repeat.
        Node.TweenScale(originalScale * DownMultiplier, DownSeconds, Tweens).SetEase(Ease.OutQuad);
    }

    public virtual void OnPointerUp(PointerEvent? e = null)
    {
        if (customProfile is not null)
        {
            customProfile.OnUp(Node, originalScale, originalRotation, Tweens);
            return;
        }

        Node.KillTweens(engine: Tweens);
        Node.TweenScale(originalScale, UpSeconds, Tweens).SetEase(Ease.OutElastic, UpAmplitude, UpPeriod);
    }

    protected override void OnCreated()
    {
        if (!setStaticOriginalTransform)
        {
            originalScale = Node.LocalScale;
            originalRotation = Node.LocalRotation;
        }

        selectable = Node.GetComponent<Selectable>();
        if (selectable is not null)
        {
            selectable.PointerDown += Down;
            selectable.PointerUp += Up;
        }
    }

    protected override void OnDisabled()
    {
        // Tweens stop before the pose is restored, so none can overwrite it and a button disabled
        // mid-press comes back at rest.
        Node.KillTweens(engine: Tweens);
        Node.LocalScale = originalScale;
        Node.LocalRotation = originalRotation;
    }

    protected override void OnDestroyed()
    {
        if (selectable is not null)
        {
            selectable.PointerDown -= Down;
            selectable.PointerUp -= Up;
        }
    }

    private void Down() => OnPointerDown();

    private void Up() => OnPointerUp();
}
