using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Rules;

/// <summary>
/// Every rules question of the client, answered by the rules bundle: which side is mine, whether a
/// card may be played and at which target, what a card action, next turn, surrender or end of
/// match does to the state, and the damage previews. Records go to the bundle as JSON and the
/// answers come back as new records; the records passed in are never changed.
/// </summary>
public interface ICoreHelper
{
    int OpponentIndex(int myIndex);

    int OpponentIndex(string myUserName, MatchData matchData);

    int MyIndex(string myUserName, MatchData matchData);

    CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData);

    CardValidationStatus IsThereAnyValidTarget(int cardPlayerIndex, int cardCharacterIndex, int cardAbilityIndex, MatchData matchData);

    ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData);

    MatchData? CalculateCardAction(CardActionData cardAction, MatchData matchData);

    bool CheckNextTurnOnly(MatchData matchData);

    MatchData? CalculateNextTurn(MatchData matchData);

    int CheckDoneMatchOnly(MatchData matchData);

    MatchData? Surrender(int playerIndex, MatchData matchData);

    MatchData? CalculateDoneMatch(MatchData matchData);

    int GetActiveCardCountInDesk(int playerIndex, MatchData matchData);

    MatchData? UpdateAbilityQueue(CardActionData action, MatchData matchData);

    MatchData? ApplyDiedCharacterToQueue(MatchData matchData);

    List<int> GetRandomNumbers(int count);

    MatchData? ApplyRemovedBuffs(MatchData matchData);

    GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount);

    string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex);

    string GetMiniDamageText(AbilityState abilityState);

    string GetMiniHealText(AbilityState abilityState);
}
