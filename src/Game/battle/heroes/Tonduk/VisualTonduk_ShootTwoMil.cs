using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Tonduk;

/// <summary>
/// Tonduk's club volley under a darkened screen: one club per queued step comes down on the hero
/// its step names, each a random moment after the one before; every club goes into the layer
/// of the card's target.
/// </summary>
public sealed class VisualTonduk_ShootTwoMil : VisualAbility
{
    /// <summary>The moment of the first club.</summary>
    public float arrowReleaseDelay = 1.2f;

    public float minDelayBetweenArrow = 0.2f;

    public float maxDelayBetweenArrow = 0.5f;

    /// <summary>Draws the gaps between the clubs.</summary>
    public Random random = Random.Shared;

    public override string abilityName => Keys.Tonduk_ShootTwoMil;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        return HeroMoves.StaggeredVolley(this, cardActionData, actionStepsList, arrowReleaseDelay, minDelayBetweenArrow, maxDelayBetweenArrow, random, (aim, reach) =>
        {
            var hero = gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex);
            return HeroMoves.Projectile(this, hero, cardActionData.toCharacterIndex, null, ProjectileTemplates.Fall, reach, 0);
        });
    }
}
