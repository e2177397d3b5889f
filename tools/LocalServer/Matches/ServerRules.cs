/*
 * Runs the JavaScript rules bundle for the server and turns its answers into game types. Each
 * public method passes its arguments, mostly as JSON strings, to Call, which finds the function on
 * a global helper object and invokes it under one lock; State and Number then check and convert
 * the answer. States cross as text, so the caller's object is left untouched and a new state comes
 * back. A bundle that does not load, a missing function, a script error and an answer of the wrong
 * type all surface as RulesCallException.
 */
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// The server's own copy of the rules bundle, in an interpreter of its own (the client in the same
/// process has another), sandboxed as the client's is. Every call is serialised.
/// </summary>
public sealed class ServerRules
{
    private const string MatchHelper = "MatchDataHelperJson";
    private static readonly JsonSerializerSettings Plain = new();
    /// <summary>
    /// The interpreter is not thread-safe and is shared by all matches, so one slow call delays the
    /// rules calls of the others.
    /// </summary>
    private readonly object gate = new();
    private readonly Lazy<Jint.Engine> engine;

    /// <summary>
    /// The interpreter is made on the pool at once, not here: the first one of a process spends
    /// about half a second on a time-zone table, which would hold up the server's start. A call
    /// that comes before it is ready waits for it.
    /// </summary>
    public ServerRules(string bundle)
    {
        // In this mode the factory runs once even when Prepare and a first call race, and an
        // exception it throws is kept: a bundle that failed to load is not tried again, and each
        // later call meets the same failure.
        engine = new Lazy<Jint.Engine>(() => Create(bundle), LazyThreadSafetyMode.ExecutionAndPublication);
        _ = Task.Run(Prepare);
    }

    /// <summary>
    /// Runs on the pool with nobody awaiting it, so a failure has to be caught and logged here or
    /// it would go unnoticed until the first call.
    /// </summary>
    private void Prepare()
    {
        try
        {
            _ = engine.Value;
        }
#pragma warning disable CA1031 // The calls report the same failure when they come.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Veyloran.Engine.Logging.Log.Error("[LocalServer] the rules bundle could not be loaded: " + e.Message);
        }
    }

    private static Jint.Engine Create(string bundle)
    {
        var limits = RulesSandboxLimits.Default;
        var engine = new Jint.Engine(options =>
        {
            options.LimitRecursion(limits.MaxRecursionDepth);
            options.MaxStatements(limits.MaxStatements);
            options.TimeoutInterval(limits.Timeout);
            options.LimitMemory(limits.MaxMemoryBytes);
            options.Interop.Enabled = false;
        });
        // The interpreter has no console of its own; without these silent functions a bundle that
        // logs would fail with a reference error.
        var console = new JsObject(engine);
        console.Set("log", new Jint.Runtime.Interop.ClrFunction(engine, "log", (_, _) => JsValue.Undefined));
        console.Set("warn", new Jint.Runtime.Interop.ClrFunction(engine, "warn", (_, _) => JsValue.Undefined));
        console.Set("error", new Jint.Runtime.Interop.ClrFunction(engine, "error", (_, _) => JsValue.Undefined));
        engine.SetValue("console", console);
        // With an empty bundle the interpreter is still made, and each call then fails in Call
        // because the helper is not defined.
        if (!string.IsNullOrEmpty(bundle))
        {
            engine.Execute(bundle);
        }

        return engine;
    }

    /// <summary>
    /// The setup is already JSON, so it goes through Text; Json would serialise it a second time
    /// and hand the rules a quoted string.
    /// </summary>
    public MatchData CreateMatchData(string setupJson) => State(Call(MatchHelper, "createMatchData", Text(setupJson)), "createMatchData");

    public ValidationStatus IsValidCardAction(CardActionData card, MatchData state) =>
        (ValidationStatus)Number(Call(MatchHelper, "isValidCardAction", Json(card), Json(state)), "isValidCardAction");

    public MatchData CalculateCardAction(CardActionData card, MatchData state) =>
        State(Call(MatchHelper, "calculateCardAction", Json(card), Json(state)), "calculateCardAction");

    public bool CheckNextTurnOnly(MatchData state)
    {
        var answer = Call(MatchHelper, "checkNextTurnOnly", Json(state));
        return answer.IsBoolean() ? answer.AsBoolean() : throw new RulesCallException("checkNextTurnOnly gave no boolean");
    }

    public MatchData CalculateNextTurn(MatchData state) => State(Call(MatchHelper, "calculateNextTurn", Json(state)), "calculateNextTurn");

    public int CheckDoneMatchOnly(MatchData state) => Number(Call(MatchHelper, "checkDoneMatchOnly", Json(state)), "checkDoneMatchOnly");

    public MatchData CalculateDoneMatch(MatchData state) => State(Call(MatchHelper, "calculateDoneMatch", Json(state)), "calculateDoneMatch");

    /// <summary>
    /// The player index crosses as a JavaScript number, not as JSON text like the state.
    /// </summary>
    public MatchData Surrender(int playerIndex, MatchData state) => State(Call(MatchHelper, "surrender", JsNumber.Create(playerIndex), Json(state)), "surrender");

    public CardActionData GetAIAct(MatchData state)
    {
        var answer = Call("MatchAIHelperJson", "getAIAct", Json(state), JsValue.Undefined);
        return answer.IsString() && JsonConvert.DeserializeObject<CardActionData>(answer.AsString(), Plain) is { } card
            ? card
            : throw new RulesCallException("getAIAct gave no card");
    }

    private static JsValue Text(string text) => new JsString(text);

    private static JsValue Json(object record) => new JsString(JsonConvert.SerializeObject(record, Plain));

    /// <summary>
    /// JavaScript numbers are doubles, so the fraction is cut toward zero before the cast: 2.9
    /// gives 2 and -2.9 gives -2.
    /// </summary>
    private static int Number(JsValue answer, string fn) =>
        answer.IsNumber() ? (int)Math.Truncate(answer.AsNumber()) : throw new RulesCallException(fn + " gave no number");

    /// <summary>
    /// The text "null" deserialises to null and is refused like a non-string, so callers never
    /// receive a null state.
    /// </summary>
    private static MatchData State(JsValue answer, string fn) =>
        answer.IsString() && JsonConvert.DeserializeObject<MatchData>(answer.AsString(), Plain) is { } state
            ? state
            : throw new RulesCallException(fn + " gave no state");

    /// <summary>The interpreter, waiting for it when it is still being made; a bundle that failed to load fails the call as the rules would.</summary>
    private Jint.Engine Engine()
    {
        // Parse errors are listed here and not in Call, because the bundle is parsed while the
        // interpreter is made.
        try
        {
            return engine.Value;
        }
        catch (Exception e) when (e is Jint.JintException or Acornima.ParseErrorException or TimeoutException or OperationCanceledException)
        {
            throw new RulesCallException("the rules bundle could not be loaded: " + e.Message, e);
        }
    }

    private JsValue Call(string holderName, string fn, params JsValue[] arguments)
    {
        lock (gate)
        {
            var engine = Engine();
            if (engine.GetValue(holderName) is not ObjectInstance holder || holder.Get(fn) is not Jint.Native.Function.Function function)
            {
                throw new RulesCallException(holderName + "." + fn + " is not defined by the rules bundle");
            }

            try
            {
                // The interpreter outlives the call, so the call stack and the statement and time
                // limits are reset first; otherwise the use of earlier calls, or one that was
                // aborted, would count against this one.
                engine.Advanced.ResetCallStack();
                engine.Constraints.Reset();
                return engine.Invoke(function, JsValue.Undefined, arguments);
            }
            catch (Exception e) when (e is Jint.JintException or TimeoutException or OperationCanceledException)
            {
                throw new RulesCallException(holderName + "." + fn + ": " + e.Message, e);
            }
        }
    }
}
