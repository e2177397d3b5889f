using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>Pellomar's arrow: one arrow from the named point, followed as it moves, to the card's target.</summary>
public sealed class VisualPellomar_Arrow : PellomarShotAbility
{
    public string arrowReleasePosName = string.Empty;

    public float arrowReleaseTime;

    public override string abilityName => Keys.Pellomar_Arrow_AbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList) =>
        PellomarShots.Single(this, cardActionData, actionStepsList, arrowReleasePosName, arrowReleaseTime, live: true, atStart: null);
}
