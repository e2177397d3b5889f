using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>Rules whose two card questions the test answers; nothing else is asked in the battle's input layer.</summary>
internal sealed class ScriptedRules : ICoreHelper
{
    public Func<AbilityCardDTO, MatchData, CardValidationStatus> AnyTarget { get; set; } = (_, _) => CardValidationStatus.Ok;

    public Func<CardActionData, MatchData, ValidationStatus> Valid { get; set; } = (_, _) => ValidationStatus.Ok;

    public int OpponentIndex(int myIndex) => 1 - myIndex;

    public int OpponentIndex(string myUserName, MatchData matchData) => throw new NotSupportedException();

    public int MyIndex(string myUserName, MatchData matchData) => throw new NotSupportedException();

    public CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData) => AnyTarget(card, matchData);

    public CardValidationStatus IsThereAnyValidTarget(int cardPlayerIndex, int cardCharacterIndex, int cardAbilityIndex, MatchData matchData) => throw new NotSupportedException();

    public ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData) => Valid(cardAction, currentMatchData);

    public MatchData? CalculateCardAction(CardActionData cardAction, MatchData matchData) => throw new NotSupportedException();

    public bool CheckNextTurnOnly(MatchData matchData) => throw new NotSupportedException();

    public MatchData? CalculateNextTurn(MatchData matchData) => throw new NotSupportedException();

    public int CheckDoneMatchOnly(MatchData matchData) => throw new NotSupportedException();

    public MatchData? Surrender(int playerIndex, MatchData matchData) => throw new NotSupportedException();

    public MatchData? CalculateDoneMatch(MatchData matchData) => throw new NotSupportedException();

    public int GetActiveCardCountInDesk(int playerIndex, MatchData matchData) => throw new NotSupportedException();

    public MatchData? UpdateAbilityQueue(CardActionData action, MatchData matchData) => throw new NotSupportedException();

    public MatchData? ApplyDiedCharacterToQueue(MatchData matchData) => throw new NotSupportedException();

    public List<int> GetRandomNumbers(int count) => throw new NotSupportedException();

    public MatchData? ApplyRemovedBuffs(MatchData matchData) => throw new NotSupportedException();

    public GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount) => throw new NotSupportedException();

    public string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex) => throw new NotSupportedException();

    public string GetMiniDamageText(AbilityState abilityState) => throw new NotSupportedException();

    public string GetMiniHealText(AbilityState abilityState) => throw new NotSupportedException();
}
