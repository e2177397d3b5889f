/*
 * Gives test fakes a base class in which every rules method throws NotSupportedException. The
 * methods are virtual, so a fake overrides those its subject is meant to call, and an unexpected
 * question stops the test where it is asked instead of returning a default that looks like a real
 * answer. A method added to ICoreHelper without a default body needs an entry here, or no fake
 * compiles.
 */
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Core.Rules;

/// <summary>Rules that answer no question: a fake overrides the few its subject may ask, every other one fails.</summary>
internal abstract class UnaskedRules : ICoreHelper
{
    /// <summary>
    /// The throw comes before any argument is looked at, so null arguments end in the same
    /// exception.
    /// </summary>
    public virtual GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount) => throw new NotSupportedException();

    public virtual string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex) => throw new NotSupportedException();

    public virtual int OpponentIndex(int myIndex) => throw new NotSupportedException();

    /// <summary>
    /// Overloads are separate entries: a fake that overrides the lookup by index still throws on
    /// the lookup by user name.
    /// </summary>
    public virtual int OpponentIndex(string myUserName, MatchData matchData) => throw new NotSupportedException();

    public virtual int MyIndex(string myUserName, MatchData matchData) => throw new NotSupportedException();

    public virtual CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData) => throw new NotSupportedException();

    /// <summary>
    /// Overriding the version that takes a card does not cover this one, so a subject that may use
    /// either needs both.
    /// </summary>
    public virtual CardValidationStatus IsThereAnyValidTarget(int cardPlayerIndex, int cardCharacterIndex, int cardAbilityIndex, MatchData matchData) => throw new NotSupportedException();

    public virtual ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData) => throw new NotSupportedException();

    /// <summary>
    /// The nullable result lets an override return null, which the script bridge also does when a
    /// record is missing.
    /// </summary>
    public virtual MatchData? CalculateCardAction(CardActionData cardAction, MatchData matchData) => throw new NotSupportedException();

    public virtual bool CheckNextTurnOnly(MatchData matchData) => throw new NotSupportedException();

    public virtual MatchData? CalculateNextTurn(MatchData matchData) => throw new NotSupportedException();

    /// <summary>
    /// Returning -1 here would pass for a real result, since the bridge uses that value as its
    /// neutral answer.
    /// </summary>
    public virtual int CheckDoneMatchOnly(MatchData matchData) => throw new NotSupportedException();

    public virtual MatchData? Surrender(int playerIndex, MatchData matchData) => throw new NotSupportedException();

    public virtual MatchData? CalculateDoneMatch(MatchData matchData) => throw new NotSupportedException();

    public virtual int GetActiveCardCountInDesk(int playerIndex, MatchData matchData) => throw new NotSupportedException();

    public virtual MatchData? UpdateAbilityQueue(CardActionData action, MatchData matchData) => throw new NotSupportedException();

    public virtual MatchData? ApplyDiedCharacterToQueue(MatchData matchData) => throw new NotSupportedException();

    /// <summary>
    /// An empty list would be a believable answer, so this throws like the rest.
    /// </summary>
    public virtual List<int> GetRandomNumbers(int count) => throw new NotSupportedException();

    public virtual MatchData? ApplyRemovedBuffs(MatchData matchData) => throw new NotSupportedException();

    public virtual string GetMiniDamageText(AbilityState abilityState) => throw new NotSupportedException();

    public virtual string GetMiniHealText(AbilityState abilityState) => throw new NotSupportedException();
}
