/*
 * Turns match, card and ability questions into calls on the rules bundle's JavaScript functions,
 * so the rules themselves are decided there and not here. Records travel as JSON text, so the
 * bundle works on a copy and a caller sees a new state only in the returned value. Match calls go
 * through CallWithState or CallWithRecordAndState, which report through a flag whether the bundle
 * was reached; if it was not, the public method answers a fixed fallback. Ability calls are
 * guarded by AbilityPresent instead. Exceptions from JsEngineHelper are not caught here, so they
 * reach the caller. The class keeps no state and asks for the engine on each call.
 */
using Jint.Native;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Rules;

/// <summary>
/// The rules service on the bundle's "MatchDataHelperJson" and "AbilityHelperJson" objects. Each call
/// writes its records as JSON, calls the bundle function, checks the kind of the answer and reads
/// it back into new records; a failure is logged and raised as <see cref="RulesCallException"/>.
/// </summary>
public sealed class MatchDataHelperJS : ICoreHelper
{
    private const string MatchHelper = "MatchDataHelperJson";
    private const string AbilityHelper = "AbilityHelperJson";
    private const string StateFailed = "Failed to serialize matchData to JSON";
    private const string CardActionFailed = "Failed to serialize cardAction or matchData to JSON";

    /// <summary>
    /// Sends only a number, so there is no serialization step that could fail and hence no fallback
    /// value, unlike the overload that takes a match state.
    /// </summary>
    public int OpponentIndex(int myIndex)
    {
        const string fn = "opponentIndex";
        return JsEngineHelper.ToInt(JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), MatchHelper, fn, Number(myIndex)), MatchHelper, fn);
    }

    /// <summary>
    /// The name goes first and the state last. A state that gives no JSON, a null one included, is
    /// logged and answered with -1, so check for a negative result before using it as an index.
    /// </summary>
    public int OpponentIndex(string myUserName, MatchData matchData)
    {
        const string fn = "opponentIndexByUserName";
        var answer = CallWithState(fn, matchData, StateFailed, out var called, Text(myUserName));
        return called ? JsEngineHelper.ToInt(answer, MatchHelper, fn) : -1;
    }

    public int MyIndex(string myUserName, MatchData matchData)
    {
        const string fn = "myIndex";
        var answer = CallWithState(fn, matchData, StateFailed, out var called, Text(myUserName));
        return called ? JsEngineHelper.ToInt(answer, MatchHelper, fn) : -1;
    }

    /// <summary>
    /// Picks its function by the card record; the overload with three indexes calls a differently
    /// named one, because the two send different arguments. Ok is also the answer when the card or
    /// the state gave no JSON, and then no target was looked for.
    /// </summary>
    public CardValidationStatus IsThereAnyValidTarget(AbilityCardDTO card, MatchData matchData)
    {
        const string fn = "isThereAnyValidTarget";
        var answer = CallWithRecordAndState(fn, card, matchData, "Failed to serialize card or matchData to JSON", out var called);
        return called ? JsEngineHelper.ToStatus<CardValidationStatus>(answer, MatchHelper, fn) : CardValidationStatus.Ok;
    }

    public CardValidationStatus IsThereAnyValidTarget(int cardPlayerIndex, int cardCharacterIndex, int cardAbilityIndex, MatchData matchData)
    {
        const string fn = "isThereAnyValidTargetByIndexes";
        // The order is the contract with the bundle: player, character, ability, then the state.
        // For indexes 0, 2, 1 the function receives 0, 2, 1 and the state's JSON text.
        var answer = CallWithState(
            fn, matchData, StateFailed, out var called, Number(cardPlayerIndex), Number(cardCharacterIndex), Number(cardAbilityIndex));
        return called ? JsEngineHelper.ToStatus<CardValidationStatus>(answer, MatchHelper, fn) : CardValidationStatus.Ok;
    }

    /// <summary>
    /// Ok comes either from the bundle or from a call that was not made because one of the two
    /// records gave no JSON; only the logged line tells the second case apart.
    /// </summary>
    public ValidationStatus IsValidCardAction(CardActionData cardAction, MatchData currentMatchData)
    {
        const string fn = "isValidCardAction";
        var answer = CallWithRecordAndState(fn, cardAction, currentMatchData, CardActionFailed, out var called);
        return called ? JsEngineHelper.ToStatus<ValidationStatus>(answer, MatchHelper, fn) : ValidationStatus.Ok;
    }

    /// <summary>
    /// The given matchData is left as it was; the result is a separate record read from the answer.
    /// Null means that nothing was calculated, so keep the old state in that case.
    /// </summary>
    public MatchData? CalculateCardAction(CardActionData cardAction, MatchData matchData)
    {
        const string fn = "calculateCardAction";
        var answer = CallWithRecordAndState(fn, cardAction, matchData, CardActionFailed, out var called);
        return called ? JsEngineHelper.ToRecord<MatchData>(answer, MatchHelper, fn) : null;
    }

    public bool CheckNextTurnOnly(MatchData matchData)
    {
        const string fn = "checkNextTurnOnly";
        var answer = CallWithState(fn, matchData, StateFailed, out var called);
        // The flag is tested first, so the Undefined placeholder of a skipped call never reaches
        // ToBool; a skipped call reads as false.
        return called && JsEngineHelper.ToBool(answer, MatchHelper, fn);
    }

    public MatchData? CalculateNextTurn(MatchData matchData) => StateToState("calculateNextTurn", matchData);

    /// <summary>
    /// A skipped call gives -1; any other number is the bundle's own answer, passed on without
    /// interpretation.
    /// </summary>
    public int CheckDoneMatchOnly(MatchData matchData)
    {
        const string fn = "checkDoneMatchOnly";
        var answer = CallWithState(fn, matchData, StateFailed, out var called);
        return called ? JsEngineHelper.ToInt(answer, MatchHelper, fn) : -1;
    }

    public MatchData? Surrender(int playerIndex, MatchData matchData)
    {
        const string fn = "surrender";
        var answer = CallWithState(fn, matchData, StateFailed, out var called, Number(playerIndex));
        return called ? JsEngineHelper.ToRecord<MatchData>(answer, MatchHelper, fn) : null;
    }

    public MatchData? CalculateDoneMatch(MatchData matchData) => StateToState("calculateDoneMatch", matchData);

    /// <summary>
    /// The fallback here is 0, not the -1 of the index lookups, so a skipped call looks the same as
    /// a count of zero.
    /// </summary>
    public int GetActiveCardCountInDesk(int playerIndex, MatchData matchData)
    {
        const string fn = "getActiveCardCountInDesk";
        var answer = CallWithState(fn, matchData, StateFailed, out var called, Number(playerIndex));
        return called ? JsEngineHelper.ToInt(answer, MatchHelper, fn) : 0;
    }

    public MatchData? UpdateAbilityQueue(CardActionData action, MatchData matchData)
    {
        const string fn = "updateAbilityQueue";
        var answer = CallWithRecordAndState(fn, action, matchData, "Failed to serialize action or matchData to JSON", out var called);
        return called ? JsEngineHelper.ToRecord<MatchData>(answer, MatchHelper, fn) : null;
    }

    public MatchData? ApplyDiedCharacterToQueue(MatchData matchData) => StateToState("applyDiedCharacterToQueue", matchData);

    public List<int> GetRandomNumbers(int count)
    {
        const string fn = "getRandomNumbers";
        return JsEngineHelper.ToIntList(JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), MatchHelper, fn, Number(count)), MatchHelper, fn);
    }

    public MatchData? ApplyRemovedBuffs(MatchData matchData) => StateToState("applyRemovedBuffs", matchData);

    /// <summary>
    /// A null ability gives a range built from 0 without calling the bundle. The parameter names
    /// cardActionData, playerIndex, characterIndex and damageCount become JSON keys through the
    /// anonymous object, so renaming one changes what the bundle receives.
    /// </summary>
    public GameRangeInt DamageCalcualtor(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex, int damageCount)
    {
        const string fn = "calculateDamage";
        if (!AbilityPresent(abilityState, fn))
        {
            return new GameRangeInt(0);
        }

        // The members and their order are part of the bundle's interface.
        var context = new { damage = abilityState.damage, cardActionData, playerIndex, characterIndex, damageCount };
        var answer = JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), AbilityHelper, fn, Text(RulesJson.ToJson(abilityState)), Text(RulesJson.ToJson(context)));
        return JsEngineHelper.ToRecord<GameRangeInt>(answer, AbilityHelper, fn);
    }

    public string DamageDataAlternative(AbilityState abilityState, CardActionData cardActionData, int playerIndex, int characterIndex)
    {
        const string fn = "damageDataAlternative";
        // Must stay ahead of the context below, which reads abilityState.damage and would throw on
        // null.
        if (!AbilityPresent(abilityState, fn))
        {
            return string.Empty;
        }

        // The same keys as for calculateDamage, but without damageCount.
        var context = new { damage = abilityState.damage, cardActionData, playerIndex, characterIndex };
        var answer = JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), AbilityHelper, fn, Text(RulesJson.ToJson(abilityState)), Text(RulesJson.ToJson(context)));
        return JsEngineHelper.ToText(answer, AbilityHelper, fn);
    }

    public string GetMiniDamageText(AbilityState abilityState) => AbilityToText("getMiniDamageText", abilityState);

    public string GetMiniHealText(AbilityState abilityState) => AbilityToText("getMiniHealText", abilityState);

    private static JsValue Number(int value) => JsNumber.Create(value);

    /// <summary>
    /// A null becomes empty text, so JsString is never built from null.
    /// </summary>
    private static JsValue Text(string? value) => new JsString(value ?? string.Empty);

    /// <summary>
    /// Takes a nullable ability although the public methods declare it non-null, because the
    /// annotation is not enforced at run time. The function name is there only for the log line.
    /// </summary>
    private static bool AbilityPresent(AbilityState? abilityState, string fn)
    {
        if (abilityState is not null)
        {
            return true;
        }

        Log.Error("[-] " + AbilityHelper + "." + fn + ": no ability to send");
        return false;
    }

    /// <summary>
    /// Shared path of the calls that send just a state and read a state back; null when the state
    /// gave no JSON.
    /// </summary>
    private static MatchData? StateToState(string fn, MatchData matchData)
    {
        var answer = CallWithState(fn, matchData, StateFailed, out var called);
        return called ? JsEngineHelper.ToRecord<MatchData>(answer, MatchHelper, fn) : null;
    }

    private static string AbilityToText(string fn, AbilityState abilityState)
    {
        if (!AbilityPresent(abilityState, fn))
        {
            return string.Empty;
        }

        var answer = JsEngineHelper.CallGlobal(JsEngineHelper.GetEngine(), AbilityHelper, fn, Text(RulesJson.ToJson(abilityState)));
        return JsEngineHelper.ToText(answer, AbilityHelper, fn);
    }

    /// <summary>Calls a "MatchDataHelperJson" function with the leading arguments and the state; nothing is called when the state has no JSON.</summary>
    private static JsValue CallWithState(string fn, MatchData matchData, string failedLine, out bool called, params JsValue[] leading)
    {
        var engine = JsEngineHelper.GetEngine();
        var state = RulesJson.ToJson(matchData);
        // ToJson answers empty text both for a null record and for one it cannot write, so this
        // one test covers both cases.
        if (string.IsNullOrEmpty(state))
        {
            Log.Error(failedLine);
            called = false;
            return JsValue.Undefined;
        }

        called = true;
        // The state is appended after the leading arguments: Surrender with player 1 sends 1 and
        // the state, while CheckNextTurnOnly sends the state alone.
        return JsEngineHelper.CallGlobal(engine, MatchHelper, fn, [.. leading, Text(state)]);
    }

    /// <summary>
    /// For calls whose first argument is itself a record; the record goes first and the state
    /// second, both as JSON text.
    /// </summary>
    private static JsValue CallWithRecordAndState(string fn, object record, MatchData matchData, string failedLine, out bool called)
    {
        var engine = JsEngineHelper.GetEngine();
        var recordJson = RulesJson.ToJson(record);
        var state = RulesJson.ToJson(matchData);
        // Either text being empty stops the call, which is why the callers' log lines name both
        // records.
        if (string.IsNullOrEmpty(recordJson) || string.IsNullOrEmpty(state))
        {
            Log.Error(failedLine);
            called = false;
            return JsValue.Undefined;
        }

        called = true;
        return JsEngineHelper.CallGlobal(engine, MatchHelper, fn, Text(recordJson), Text(state));
    }
}
