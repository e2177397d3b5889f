using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

using Veyloran.Game.Battle.Board;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// Lays out one hand on an arc: the playable cards glide to their places on the circle, turned
/// along it, and the next card stands at its own place. The cards fan out from the centre each
/// time the hand is shown.
/// </summary>
public sealed class CardArcPlacer : BoardComponent
{
    public Node? parentGroup;
    public float radius = 300;
    public float arcAngle = 120;
    public float animationDuration = 0.5f;
    public Vector2 offset;
    public float offsetRadiusByScaleRatio = 1;
    public RectLayout? nextCardPlace;
    public List<RectLayout> activeCards = [];
    public RectLayout? selectedCard;
    public List<AbilityCard> lastInputAbilityCards = [];
    public RectLayout? nextCard;

    private readonly Dictionary<RectLayout, (Tween Move, Tween Turn)> layoutTweens = [];

    /// <summary>Where card <paramref name="index"/> of <paramref name="count"/> stands: its angle in degrees (clockwise from the top).</summary>
    public float AngleOf(int index, int count)
    {
        var step = count >= 2 ? arcAngle * 0.5f : 0f;
        return (step * (count - 1) / 2f) - (step * index);
    }

    /// <summary>The anchored position of a card at <paramref name="degrees"/> with horizontal scale <paramref name="scaleX"/>.</summary>
    public Vector2 PlaceOf(float degrees, float scaleX)
    {
        var r = radius + (offsetRadiusByScaleRatio * scaleX);
        var a = degrees * MathF.PI / 180f;

        // Screen y points down: the arc's top is above its centre.
        return new Vector2(offset.X + (r * MathF.Sin(a)), offset.Y - (r * MathF.Cos(a)));
    }

    public void ArrangeCardsInArc(List<AbilityCard> abilityCards)
    {
        ArgumentNullException.ThrowIfNull(abilityCards);
        lastInputAbilityCards = abilityCards;
        foreach (var card in abilityCards)
        {
            if (card.Rect is not { } rect)
            {
                continue;
            }

            if (card.abilityCardState == AbilityCardState.Available)
            {
                if (!activeCards.Contains(rect))
                {
                    activeCards.Add(rect);
                }
            }
            else
            {
                activeCards.Remove(rect);
            }

            if (card.abilityCardState == AbilityCardState.NextCard && nextCardPlace is not null)
            {
                nextCard = rect;
            }
            else if (nextCard == rect)
            {
                nextCard = null;
            }
        }

        foreach (var rect in activeCards)
        {
            rect.Node.SetAsFirstSibling();
        }
    }

    protected override void OnEnabled()
    {
        foreach (var rect in activeCards)
        {
            rect.Node.Position = Node.Position;
        }

        ArrangeCardsInArc(lastInputAbilityCards);
    }

    protected override void OnUpdate()
    {
        var n = activeCards.Count;
        for (var i = 0; i < n; i++)
        {
            var rect = activeCards[i];
            var angle = AngleOf(i, n);
            var target = PlaceOf(angle, rect.Node.LocalScale.X);

            // The newest tween toward the place replaces the last one, so tweens never pile up.
            if (layoutTweens.TryGetValue(rect, out var last))
            {
                last.Move.Kill();
                last.Turn.Kill();
            }

            var move = rect.Node.TweenAnchoredPosition(target, animationDuration, Tweens).SetEase(Ease.OutQuad);
            var turn = rect.Node.TweenRotation(angle, animationDuration, Tweens).SetEase(Ease.OutQuad);
            layoutTweens[rect] = (move, turn);
        }

        if (nextCardPlace is not null && nextCard is not null)
        {
            if (layoutTweens.Remove(nextCard, out var last))
            {
                last.Move.Kill();
                last.Turn.Kill();
            }

            nextCard.Node.Position = nextCardPlace.Node.Position;
            nextCard.Node.LocalRotation = 0;
        }
    }
}
