/*
 * Runs card actions through JavaScript rules in a Jint interpreter and hands back the script's
 * text. Execute passes the component's two fields to CalculateCardAction; CalculateFromTextArea
 * splits one text into the same two arguments, and MidMatchSample chains several rule calls to
 * build such a pair. They share one interpreter, which GetEngine creates and loads with the bundle
 * on first use, and they reach script functions through Call. EngineLock guards both the shared
 * field and the script runs, and Reset clears the field so that the next use builds a new
 * interpreter.
 */
using Jint;
using Jint.Native;
using Jint.Runtime;
using Jint.Runtime.Interop;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Core.Devtools;

/// <summary>
/// Developer tool: runs one card action through the rules bundle shipped with the program (not the
/// downloaded one) on an interpreter of its own, and logs the result.
/// </summary>
public sealed class CalculateCardActionTester : Component
{
    public const string BundleFileName = "bundle.js";

    /// <summary>
    /// A Jint engine is not thread-safe, so code that runs script on the shared one must hold this
    /// lock.
    /// </summary>
    private static readonly object EngineLock = new();
    private static Jint.Engine? engine;

    public string matchData = string.Empty;
    public string cardActionData = string.Empty;

    /// <summary>The read-only folder shipped with the program that holds the bundle: "rules" beside the program.</summary>
    public static string ShippedFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "rules");

    public void Execute() => Log.Info(CalculateCardAction(cardActionData, matchData) ?? "null");

    /// <summary>
    /// Returns the script's answer, or null after logging an error, for empty input as well as for
    /// a failed call.
    /// </summary>
    public static string? CalculateCardAction(string? cardActionJson, string? matchDataJson)
    {
        // Fetched before the arguments are checked, so even a call with empty input loads the
        // bundle.
        var js = GetEngine();
        if (string.IsNullOrEmpty(cardActionJson))
        {
            Log.Error("cardActionJson is null or empty");
            return null;
        }

        if (string.IsNullOrEmpty(matchDataJson))
        {
            Log.Error("matchDataJson (daraJson) is null or empty");
            return null;
        }

        try
        {
            // These two values serve only the log lines below; Call makes its own script strings
            // from the plain texts.
            JsValue jsCard = new JsString(cardActionJson);
            JsValue jsMatch = new JsString(matchDataJson);
            Log.Info("===== CalculateCardActionTester =====");
            Log.Info("jsCard.Type: " + jsCard.Type);
            Log.Info("jsMatch.Type: " + jsMatch.Type);
            if (jsMatch.IsString())
            {
                Log.Info("jsMatch.AsString length: " + jsMatch.AsString().Length);
            }
            else
            {
                Log.Error("jsMatch is NOT a string!");
            }

            Log.Info("Calling calculateCardAction...");
            Log.Info("cardActionJson: " + cardActionJson);
            Log.Info("matchDataJson: " + matchDataJson);
            string answer;
            lock (EngineLock)
            {
                InstallConsole(js);
                answer = Call(js, "MatchDataHelperJson", "calculateCardAction", cardActionJson, matchDataJson);
            }

            Log.Info("calculateCardAction result:");
            Log.Info(answer);
            return answer;
        }
        catch (JavaScriptException e)
        {
            // Caught apart from other failures because only this type carries the script's own
            // stack trace. Timeouts and the InvalidOperationException from Call go to the general
            // handler.
            Log.Error(e.Message);
            Log.Error(e.JavaScriptStackTrace ?? string.Empty);
            return null;
        }
#pragma warning disable CA1031 // A developer tool logs every failure and answers null.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Error in CalculateCardAction: " + e.Message);
            Log.Error("StackTrace: " + e.StackTrace);
            return null;
        }
    }

    /// <summary>
    /// A real mid-match sample from a start state: the robot's card for the side to move is played
    /// and the turn passed, then the sample card is the one the robot would play next. Null, with a
    /// log line, when the shipped rules cannot make one.
    /// </summary>
    public static (string CardAction, string MatchData)? MidMatchSample(string startStateJson)
    {
        var js = GetEngine();
        try
        {
            // The lock is held across the whole chain. Each answer feeds the next call, so the
            // order matters: the first card is applied to the state, the turn passes, and the
            // second card is chosen for the final state.
            lock (EngineLock)
            {
                InstallConsole(js);
                var state = startStateJson;
                var card = Call(js, "MatchAIHelperJson", "getAIAct", state);
                state = Call(js, "MatchDataHelperJson", "calculateCardAction", card, state);
                state = Call(js, "MatchDataHelperJson", "calculateNextTurn", state);
                card = Call(js, "MatchAIHelperJson", "getAIAct", state);
                // Having no card arrives as the text "null", which Call accepts as a string. It is
                // turned into an exception here so that the handler below logs it and returns
                // null.
                return card == "null" ? throw new InvalidOperationException("the robot has no card to play") : (card, state);
            }
        }
        catch (Exception e) when (e is JavaScriptException or InvalidOperationException or TimeoutException)
        {
            Log.Error("[-] No mid-match sample from the shipped rules: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Runs no rules; it only logs a warning that points to the two-argument method.
    /// </summary>
    public static void TestWithMatchDataOnly(string matchDataJson) =>
        Log.Warning("TestWithMatchDataOnly requires cardActionJson. Please use CalculateCardAction(cardActionJson, matchDataJson) instead.");

    public static string? CalculateFromTextArea(string? combinedJson)
    {
        if (string.IsNullOrEmpty(combinedJson))
        {
            Log.Error("Input is empty");
            return null;
        }

        // The bar is the separator wherever it stands, so neither JSON may contain one: "a|b"
        // gives two parts and runs, while "a|b|c" gives three and is refused.
        var parts = combinedJson.Split('|');
        switch (parts.Length)
        {
            case 1:
                Log.Warning("Only one JSON provided. calculateCardAction requires both cardActionJson and matchDataJson.");
                Log.Info("Provided JSON (assumed to be matchDataJson):");
                Log.Info(combinedJson);
                return null;
            case 2:
                return CalculateCardAction(parts[0].Trim(), parts[1].Trim());
            default:
                Log.Error("Invalid input format. Expected format: 'cardActionJson|matchDataJson' or just 'matchDataJson'");
                return null;
        }
    }

    /// <summary>Drops the tester's interpreter so the next use loads the bundle again (tests).</summary>
    internal static void Reset()
    {
        // A call that already fetched the interpreter keeps its own reference and can still finish
        // with it.
        lock (EngineLock)
        {
            engine = null;
        }
    }

    private static Jint.Engine GetEngine()
    {
        lock (EngineLock)
        {
            // The field is set before the bundle runs, so an interpreter whose bundle was missing
            // or failed is also kept, and the file is not read again until Reset.
            if (engine is not null)
            {
                return engine;
            }

            // Limits as for the game's own interpreter: a tool run must not hang the program.
            engine = new Jint.Engine(options =>
            {
                options.LimitRecursion(512);
                options.TimeoutInterval(TimeSpan.FromSeconds(10));
                options.Interop.Enabled = false;
            });
            // The folder is read only while an interpreter is being built, so a changed
            // ShippedFolder has no effect on one already loaded.
            var path = Path.Combine(ShippedFolder, BundleFileName);
            if (File.Exists(path))
            {
                try
                {
                    // Installed before the bundle runs, since its top-level code may already log.
                    InstallConsole(engine);
                    engine.Execute(File.ReadAllText(path));
                    Log.Info("bundle.js loaded successfully");
                }
                catch (Exception e) when (e is JavaScriptException or IOException or Acornima.ParseErrorException or TimeoutException)
                {
                    Log.Error("[-] bundle.js failed to run: " + e.Message);
                }
            }
            else
            {
                Log.Error("bundle.js not found at: " + path);
            }

            return engine;
        }
    }

    /// <summary>
    /// Calls a function held by a global script object and returns its answer. A holder that is not
    /// an object, a missing function or an answer other than a string ends in
    /// InvalidOperationException, which the callers log.
    /// </summary>
    private static string Call(Jint.Engine js, string holderName, string functionName, params string[] texts)
    {
        var holder = js.GetValue(holderName);
        var function = holder.IsObject() ? holder.AsObject().Get(functionName) : JsValue.Undefined;
        if (function is not Jint.Native.Function.Function)
        {
            throw new InvalidOperationException(holderName + "." + functionName + " is not a function");
        }

        // The holder is passed as "this", and one undefined argument follows the texts: getAIAct
        // with a single state receives (state, undefined).
        var result = js.Invoke(function, holder, [.. texts.Select(t => (JsValue)new JsString(t)), JsValue.Undefined]);
        return result.IsString() ? result.AsString() : throw new InvalidOperationException(functionName + " answered " + result.Type + ", not a string");
    }

    // The shipped bundle also warns (a refused card); without the function its warning would be an error.
    private static void InstallConsole(Jint.Engine js)
    {
        // Each call builds a new console object and replaces the global one, so repeating it is
        // harmless.
        var console = new JsObject(js);
        console.Set("log", new ClrFunction(js, "log", (_, args) => Write(LogLevel.Info, args)));
        console.Set("warn", new ClrFunction(js, "warn", (_, args) => Write(LogLevel.Warning, args)));
        console.Set("error", new ClrFunction(js, "error", (_, args) => Write(LogLevel.Error, args)));
        js.SetValue("console", console);
    }

    private static JsValue Write(LogLevel level, JsValue[] args)
    {
        // Only the first argument is written: console.log("a", 5) logs "[JS] a", and a call
        // without arguments logs "[JS] undefined".
        var text = args.Length > 0 ? TypeConverter.ToString(args[0]) : "undefined";
        switch (level)
        {
            case LogLevel.Error:
                Log.Error("[JS ERROR] " + text);
                break;
            case LogLevel.Warning:
                Log.Warning("[JS WARN] " + text);
                break;
            default:
                Log.Info("[JS] " + text);
                break;
        }

        return JsValue.Undefined;
    }
}
