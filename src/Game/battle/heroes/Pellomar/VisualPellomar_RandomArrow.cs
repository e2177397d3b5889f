using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// Pellomar's random arrow: when the first step falls on his own side he fumbles and no arrow
/// flies; otherwise one arrow flies to the card's target, whatever enemy the step names.
/// </summary>
public sealed class VisualPellomar_RandomArrow : PellomarShotAbility
{
    public string postfixFailAnimation = "fail";

    public string arrowReleasePosName = "arrow";

    public float arrowReleaseTime;

    public List<AudioClipRef> abilitySoundfail = [];

    public override string abilityName => Keys.Pellomar_RandomArrow_AbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        if (actionStepsList.PeekFirstAction()?.cardActionData is { } first && first.toPlayerIndex == first.fromPlayerIndex)
        {
            return HeroSounds.BeginAs(this, abilityName + postfixFailAnimation, abilitySoundfail, arrowReleaseTime).Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        }

        return PellomarShots.Single(this, cardActionData, actionStepsList, arrowReleasePosName, arrowReleaseTime, live: true, atStart: () => HeroSounds.PlayCatalogueSound(this));
    }
}
