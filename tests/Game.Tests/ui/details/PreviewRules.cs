using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Ui.Details;

/// <summary>
/// The two preview questions of the rules, answered by a table or by the real bridge, and counted.
/// Every other rules question fails: the preview must not ask them.
/// </summary>
internal sealed class PreviewRules(Func<AbilityState, int, int, int, GameRangeInt>? table = null, ICoreHelper? inner = null, string alternative = "") : ICoreHelper
{
    public int Queries { get; private set; }

    public GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount)
    {
        Queries++;
        return inner?.DamageCalcualtor(abilityState, cardActionData, playerIndex, characterIndex, damageCount)
            ?? table?.Invoke(abilityState, playerIndex, characterIndex, damageCount) ?? 0;
    }

    public string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex)
    {
        Queries++;
        return inner?.DamageDataAlternative(abilityState, cardActionData, playerIndex, characterIndex) ?? alternative;
    }

    public int OpponentIndex(int myIndex) => throw new NotSupportedException();

    public int OpponentIndex(string myUserName, MatchData matchData) => throw new NotSupportedException();

    public int MyIndex(string myUserName, MatchData matchData) => throw new NotSupportedException();

    public CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData) => throw new NotSupportedException();

    public CardValidationStatus IsThereAnyValidTarget(int cardPlayerIndex, int cardCharacterIndex, int cardAbilityIndex, MatchData matchData) => throw new NotSupportedException();

    public ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData) => throw new NotSupportedException();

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

    public string GetMiniDamageText(AbilityState abilityState) => throw new NotSupportedException();

    public string GetMiniHealText(AbilityState abilityState) => throw new NotSupportedException();
}
