/*
 * Wraps a real ICoreHelper so that tests can see how a match copes when a rules computation
 * breaks. Each call goes on to the wrapped rules unchanged, except for three computations that
 * first look up their own name in the list given to the constructor. A listed CalculateCardAction
 * or CalculateNextTurn throws, while a listed CalculateDoneMatch returns null, so both forms of
 * failure can be produced. With no names listed it behaves like the wrapped rules.
 */
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Core.Match;

/// <summary>The real rules, except that the named computations fail as a broken bundle's would.</summary>
internal sealed class FailingRules(ICoreHelper rules, params string[] failing) : ICoreHelper
{
    public int OpponentIndex(int myIndex) => rules.OpponentIndex(myIndex);

    public int OpponentIndex(string myUserName, MatchData matchData) => rules.OpponentIndex(myUserName, matchData);

    public int MyIndex(string myUserName, MatchData matchData) => rules.MyIndex(myUserName, matchData);

    public CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData) => rules.IsThereAnyValidTarget(card, matchData);

    public CardValidationStatus IsThereAnyValidTarget(int cardPlayerIndex, int cardCharacterIndex, int cardAbilityIndex, MatchData matchData) =>
        rules.IsThereAnyValidTarget(cardPlayerIndex, cardCharacterIndex, cardAbilityIndex, matchData);

    public ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData) => rules.IsValidCardAction(cardAction, currentMatchData);

    /// <summary>
    /// The exception is thrown before the wrapped rules are called, so a failing call leaves the
    /// match data as it was.
    /// </summary>
    public MatchData? CalculateCardAction(CardActionData cardAction, MatchData matchData) =>
        Fails(nameof(CalculateCardAction)) ? throw new RulesCallException("broken") : rules.CalculateCardAction(cardAction, matchData);

    /// <summary>
    /// The check keeps working when CalculateNextTurn is listed, so a caller can learn that the
    /// turn must pass and then fail to pass it.
    /// </summary>
    public bool CheckNextTurnOnly(MatchData matchData) => rules.CheckNextTurnOnly(matchData);

    public MatchData? CalculateNextTurn(MatchData matchData) =>
        Fails(nameof(CalculateNextTurn)) ? throw new RulesCallException("broken") : rules.CalculateNextTurn(matchData);

    /// <summary>
    /// Still gives the real answer when CalculateDoneMatch is listed: the end of a match is
    /// detected, but its final state can't be computed.
    /// </summary>
    public int CheckDoneMatchOnly(MatchData matchData) => rules.CheckDoneMatchOnly(matchData);

    public MatchData? Surrender(int playerIndex, MatchData matchData) => rules.Surrender(playerIndex, matchData);

    /// <summary>
    /// Fails with null and not with an exception, so callers have to handle a missing result here.
    /// </summary>
    public MatchData? CalculateDoneMatch(MatchData matchData) =>
        Fails(nameof(CalculateDoneMatch)) ? null : rules.CalculateDoneMatch(matchData);

    public int GetActiveCardCountInDesk(int playerIndex, MatchData matchData) => rules.GetActiveCardCountInDesk(playerIndex, matchData);

    public MatchData? UpdateAbilityQueue(CardActionData action, MatchData matchData) => rules.UpdateAbilityQueue(action, matchData);

    public MatchData? ApplyDiedCharacterToQueue(MatchData matchData) => rules.ApplyDiedCharacterToQueue(matchData);

    public List<int> GetRandomNumbers(int count) => rules.GetRandomNumbers(count);

    public MatchData? ApplyRemovedBuffs(MatchData matchData) => rules.ApplyRemovedBuffs(matchData);

    public GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount) =>
        rules.DamageCalcualtor(abilityState, cardActionData, playerIndex, characterIndex, damageCount);

    public string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex) =>
        rules.DamageDataAlternative(abilityState, cardActionData, playerIndex, characterIndex);

    public string GetMiniDamageText(AbilityState abilityState) => rules.GetMiniDamageText(abilityState);

    public string GetMiniHealText(AbilityState abilityState) => rules.GetMiniHealText(abilityState);

    /// <summary>
    /// The comparison is exact and case-sensitive, so pass names with nameof. A name that no method
    /// checks, such as "Surrender", is accepted but has no effect; to make another computation
    /// fail, add this check to it.
    /// </summary>
    private bool Fails(string name) => failing.Contains(name);
}
