using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The show animation of a sticker's place: every time the place is switched on, it pops in from small.</summary>
public sealed class StickerShowAnimation : TweeningComponent
{

    public float duration = 0.35f;

    protected override void OnEnabled()
    {
        Tweens.Kill(Node);
        Node.LocalScale = new Vector2(0.3f);
        Node.TweenScale(1f, duration, Tweens).SetEase(Ease.OutBack);
    }
}
