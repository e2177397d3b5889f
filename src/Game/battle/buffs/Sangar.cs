using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The trench planted before a hero: it enters with a burst, shakes and raises dust when hit, and fades away when destroyed.</summary>
public sealed class Sangar : BoardComponent
{
    /// <summary>Seconds of real time after planting before the entry burst plays.</summary>
    public const float EntryDelay = 0.3f;

    public const float FadeDuration = 0.5f;

    public const float ShakeDuration = 0.1f;

    public WorldSprite? renderer;

    public Node? entryEffect;

    public Node? dustEffect;

    public bool isActivated;

    /// <summary>Plants the trench under <paramref name="parent"/> at its origin; nothing when it already stands.</summary>
    public void Activate(Node? parent)
    {
        if (isActivated)
        {
            return;
        }

        Node.SetParent(parent, keepWorldPosition: true);
        Node.LocalRotation = 0;
        Node.LocalPosition = Vector2.Zero;
        Node.SetActive(true);
        if (renderer is not null)
        {
            renderer.Alpha = 1;
        }

        var entry = entryEffect;
        Tweens.DelayedCall(EntryDelay, () => Replay(entry), unscaled: true);
        isActivated = true;
    }

    /// <summary>Takes the trench away, fading it out first when <paramref name="fade"/>; it plays by itself.</summary>
    public Sequence DeActive(bool fade)
    {
        isActivated = false;
        var sequence = Tweens.Sequence(this);
        if (fade && renderer is not null)
        {
            sequence.Append(renderer.TweenAlpha(0, FadeDuration, Tweens));
        }

        sequence.AppendCallback(() => Node.SetActive(false));
        return sequence;
    }

    /// <summary>A hit on the trench: a short shake, then dust; part of the buff action's timeline.</summary>
    public Sequence ReceiveHit()
    {
        var sequence = Tweens.Sequence(this);
        sequence.Append(Node.ShakePosition(ShakeDuration, Vector2.One, vibrato: 5, randomness: 50f, snapping: false, fadeOut: true, engine: Tweens));
        sequence.AppendCallback(() => Replay(dustEffect));
        return sequence;
    }

    private static void Replay(Node? effect)
    {
        if (effect is not null && !Node.IsGone(effect))
        {
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }
}
