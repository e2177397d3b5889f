using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>Rules whose two card questions the test answers; nothing else is asked in the battle's input layer.</summary>
internal sealed class ScriptedRules : UnaskedRules
{
    public Func<AbilityCardDTO, MatchData, CardValidationStatus> AnyTarget { get; set; } = (_, _) => CardValidationStatus.Ok;

    public Func<CardActionData, MatchData, ValidationStatus> Valid { get; set; } = (_, _) => ValidationStatus.Ok;

    public override int OpponentIndex(int myIndex) => 1 - myIndex;

    public override CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData) => AnyTarget(card, matchData);

    public override ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData) => Valid(cardAction, currentMatchData);
}
