using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>
/// The blood of one drinking: a stream leaves the enemy at the target's index (and one the
/// drinker's ally at that index, unless the drinker stands there himself), both flow to the heal
/// particles at the drinker, which start when they arrive.
/// </summary>
public sealed class DrinkBloodEffect : TweeningComponent
{
    /// <summary>Added to a hero's position to place a stream where it leaves.</summary>
    public Vector2 offset = new(0, 1.5f);

    public Node? enemyDamageEffect;

    public Node? aliesDamageEffect;

    /// <summary>The streams' flight time.</summary>
    public float damageDuration;

    /// <summary>The particles at the receiving end; where they stand is where the blood goes.</summary>
    public ParticleView? healEffect;

    public Sequence PlayEffect(GamePlayVisualHandler gamePlayVisualHandler, int myIndex, int enemyCharacterIndex, int healCharacterIndex)
    {
        ArgumentNullException.ThrowIfNull(gamePlayVisualHandler);
        var sequence = Tweens.Sequence(this);
        var to = healEffect is null ? Node.Position : healEffect.Node.Position;
        Flow(sequence, enemyDamageEffect, gamePlayVisualHandler.GetVisualCharacter(1 - myIndex, enemyCharacterIndex), to);
        if (healCharacterIndex != enemyCharacterIndex)
        {
            Flow(sequence, aliesDamageEffect, gamePlayVisualHandler.GetVisualCharacter(myIndex, enemyCharacterIndex), to);
        }

        sequence.InsertCallback(damageDuration, () =>
        {
            if (healEffect is { } heal)
            {
                // The glow holding the particles is switched on with them.
                heal.Node.Parent?.SetActive(true);
                heal.Node.SetActive(true);
                heal.Emitter?.Play();
            }
        });
        return sequence;
    }

    private void Flow(Sequence sequence, Node? stream, VisualCharacter? from, Vector2 to)
    {
        if (stream is null || from is null)
        {
            return;
        }

        var start = AbilityMoves.HeroPosition(from) + offset;
        sequence.InsertCallback(0, () =>
        {
            stream.SetActive(false);
            stream.Position = start;
            stream.SetActive(true);
        });
        sequence.Insert(0, stream.TweenPosition(to, damageDuration, Tweens));
    }
}
