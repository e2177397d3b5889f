using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.GordAfarid;

/// <summary>
/// GordAfarid's arrow rain under a darkened screen: one arrow per queued step, each to the hero
/// its own step names, leaving a random moment after the one before; each lands its step.
/// </summary>
public sealed class VisualArroRain : VisualAbility
{
    /// <summary>The rig's point every arrow leaves from.</summary>
    public string arrowReleasePos = "arrowReleasePos";

    /// <summary>The moment of the first release.</summary>
    public float arrowReleaseDelay = 1.2f;

    public float minDelayBetweenArrow = 0.2f;

    public float maxDelayBetweenArrow = 0.5f;

    /// <summary>Draws the gaps between the releases.</summary>
    public Random random = Random.Shared;

    public override string abilityName => Keys.Gordafarid_ArrowRain;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        HeroMoves.StaggeredVolley(this, cardActionData, actionStepsList, arrowReleaseDelay, minDelayBetweenArrow, maxDelayBetweenArrow, random, (aim, reach) =>
        {
            var hero = gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex);
            return HeroMoves.Projectile(this, hero, aim.toCharacterIndex, AbilityMoves.ReleasePoint(this, arrowReleasePos), string.Empty, reach, 0);
        });
}
