using System.Globalization;
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Interop;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Game.Core.Rules;

/// <summary>
/// Owns the one JavaScript interpreter that runs the rules bundle, and the bundle file
/// ("bundle.js" in the data folder). The interpreter is a sandbox: no access to .NET types,
/// and statement, time, recursion and memory limits on every call, because the bundle is code
/// downloaded from the server.
/// </summary>
public static class JsEngineHelper
{
    public const string BundleFileName = "bundle.js";

    private static readonly object EngineLock = new();

    // What a rules call does in small: parse a state, walk it with loops, callbacks and objects, write it.
    private const string WarmUpScript =
        "var s = JSON.parse('{\"a\":[1,2,3],\"b\":{\"c\":\"d\"}}');" +
        "var t = s.a.map(function (x) { return x * 2; }).filter(function (x) { return x > 2; });" +
        "for (var i = 0; i < t.length; i++) { s.b['k' + i] = { v: t[i], w: Math.max(t[i], 3) }; }" +
        "JSON.stringify(s);";

    // The interpreter is not safe for overlapping use. The client calls it from the main thread only,
    // but an embedded local server may share the process, so calls are serialized rather than trusted.
    private static readonly object CallLock = new();
    private static volatile Jint.Engine? engine;
    private static RulesConsole? installedConsole;

    // Bundle text used instead of the file, and a folder used instead of the data folder; tests only.
    private static string? bundleCodeOverride;
    private static string? bundleFolderOverride;

    /// <summary>The sandbox limits; a change takes effect when the interpreter is next created.</summary>
    public static RulesSandboxLimits Limits { get; set; } = RulesSandboxLimits.Default;

    public static string BundlePath => Path.Combine(bundleFolderOverride ?? DataFolder.Path, BundleFileName);

    /// <summary>Replaces the bundle file; the new bundle takes effect at the next start of the application.</summary>
    public static void SaveBundle(string code) => AtomicFile.WriteAllText(BundlePath, code ?? string.Empty);

    /// <summary>The whole bundle text, or the empty text when there is no bundle file.</summary>
    public static string LoadBundle()
    {
        var path = BundlePath;
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }

    /// <summary>
    /// The bundle's first line (its version) without the line end; the empty text when there is no
    /// file, null when the file is empty.
    /// </summary>
    public static string? GetBundleFirstLine()
    {
        var path = BundlePath;
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var reader = new StreamReader(path);
        return reader.ReadLine();
    }

    /// <summary>The interpreter, created and loaded with the bundle on first use; the console is installed on every call.</summary>
    public static Jint.Engine GetEngine()
    {
        var current = engine;
        if (current is null)
        {
            lock (EngineLock)
            {
                current = engine;
                if (current is null)
                {
                    current = CreateEngine(Limits);

                    // Stored before the bundle runs: a bundle that fails to run leaves the engine in
                    // place, partly set up, and it is not run again in this process.
                    engine = current;
                    RunBundle(current, bundleCodeOverride ?? LoadBundle());
                }
            }
        }

        lock (CallLock)
        {
            InstallConsole(current);
        }

        return current;
    }

    /// <summary>
    /// Warms the interpreter on the pool, off the start-up's path: the first interpreter of a
    /// process builds a table of every time zone through ICU (about half a second) and its parser
    /// and evaluator are compiled on first use. A throwaway interpreter with the same limits runs a
    /// small script; the shared one, and the bundle, are not touched.
    /// </summary>
    public static Task WarmUpAsync() => Task.Run(() =>
    {
        try
        {
            var warm = CreateEngine(Limits);
            warm.Execute(WarmUpScript);
        }
#pragma warning disable CA1031 // A failed warm-up only leaves the first real call slower.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] The rules interpreter could not be warmed: " + e.Message);
        }
    });

    /// <summary>
    /// Drops the interpreter so that the next call creates a fresh one from <paramref name="bundleCode"/>
    /// (or the bundle file, in <paramref name="bundleFolder"/> when given). Tests that call this, or that
    /// rely on which bundle the shared interpreter runs, belong to the test collection that runs alone.
    /// </summary>
    internal static void ResetForTests(string? bundleCode = null, RulesSandboxLimits? limits = null, string? bundleFolder = null)
    {
        lock (EngineLock)
        {
            engine = null;
            bundleCodeOverride = bundleCode;
            bundleFolderOverride = bundleFolder;
            Limits = limits ?? RulesSandboxLimits.Default;
        }
    }

    /// <summary>
    /// Calls <paramref name="functionName"/> of the global object <paramref name="objectName"/> as a
    /// plain function; the arguments are followed by the global object itself.
    /// </summary>
    internal static JsValue CallGlobal(Jint.Engine jsEngine, string objectName, string functionName, params JsValue[] arguments) =>
        Call(jsEngine, objectName, functionName, arguments, passHolder: true);

    /// <summary>Like <see cref="CallGlobal"/> but with exactly the given arguments.</summary>
    internal static JsValue CallGlobalExact(Jint.Engine jsEngine, string objectName, string functionName, params JsValue[] arguments) =>
        Call(jsEngine, objectName, functionName, arguments, passHolder: false);

    internal static int ToInt(JsValue answer, string objectName, string functionName)
    {
        if (!answer.IsNumber())
        {
            throw Fail(objectName, functionName, "expected an answer of kind number, got " + KindOf(answer));
        }

        var number = answer.AsNumber();
        if (double.IsNaN(number) || double.IsInfinity(number))
        {
            throw Fail(objectName, functionName, "expected an answer of kind number, got " + number.ToString(CultureInfo.InvariantCulture));
        }

        // Truncation toward zero; values past the 32-bit range saturate.
        return (int)Math.Truncate(number);
    }

    internal static bool ToBool(JsValue answer, string objectName, string functionName)
    {
        if (!answer.IsBoolean())
        {
            throw Fail(objectName, functionName, "expected an answer of kind boolean, got " + KindOf(answer));
        }

        return answer.AsBoolean();
    }

    internal static string ToText(JsValue answer, string objectName, string functionName)
    {
        if (!answer.IsString())
        {
            throw Fail(objectName, functionName, "expected an answer of kind string, got " + KindOf(answer));
        }

        return answer.AsString();
    }

    /// <summary>Reads the string answer as JSON of <typeparamref name="T"/>.</summary>
    internal static T? ToRecord<T>(JsValue answer, string objectName, string functionName)
    {
        var text = ToText(answer, objectName, functionName);
        return Parse<T>(text, objectName, functionName);
    }

    /// <summary>Reads the answer's text form as JSON (the kind is not tested).</summary>
    internal static T ToStatus<T>(JsValue answer, string objectName, string functionName)
        where T : struct, Enum
    {
        var text = SafeText(answer);
        return Parse<T>(text, objectName, functionName);
    }

    internal static List<int> ToIntList(JsValue answer, string objectName, string functionName)
    {
        if (!answer.IsArray())
        {
            throw Fail(objectName, functionName, "The value is not an array");
        }

        var array = answer.AsArray();
        var length = (int)Math.Min(array.Length, int.MaxValue);
        var result = new List<int>(length);
        for (var i = 0; i < length; i++)
        {
            result.Add(ToInt(array[(uint)i], objectName, functionName));
        }

        return result;
    }

    internal static RulesCallException Fail(string objectName, string functionName, string reason, Exception? inner = null)
    {
        var message = objectName + "." + functionName + ": " + reason;
        Log.Error("[-] Rules call failed: " + message);
        return inner is null ? new RulesCallException(message) : new RulesCallException(message, inner);
    }

    private static T Parse<T>(string text, string objectName, string functionName)
    {
        try
        {
            return RulesJson.FromJson<T>(text)!;
        }
        catch (JsonException e)
        {
            throw Fail(objectName, functionName, "the answer is not valid JSON of " + typeof(T).Name + ": " + e.Message, e);
        }
    }

    private static JsValue Call(Jint.Engine jsEngine, string objectName, string functionName, JsValue[] arguments, bool passHolder)
    {
        lock (CallLock)
        {
            var holder = jsEngine.GetValue(objectName);
            if (holder is not ObjectInstance holderObject)
            {
                throw Fail(objectName, functionName, objectName + " is not defined by the rules bundle");
            }

            return CallFunction(jsEngine, holderObject, objectName, functionName, passHolder ? [.. arguments, holder] : arguments);
        }
    }

    private static JsValue CallFunction(Jint.Engine jsEngine, ObjectInstance holder, string objectName, string functionName, JsValue[] arguments)
    {
        var function = holder.Get(functionName);
        if (function is not Jint.Native.Function.Function)
        {
            throw Fail(objectName, functionName, "the rules bundle has no such function");
        }

        try
        {
            // Every call gets the whole budget again and a clean call stack, also after a call
            // that was stopped half-way by a limit.
            jsEngine.Advanced.ResetCallStack();
            jsEngine.Constraints.Reset();
            return jsEngine.Invoke(function, JsValue.Undefined, arguments);
        }
        catch (Exception e) when (e is JintException or TimeoutException or OperationCanceledException)
        {
            throw Fail(objectName, functionName, Describe(e), e);
        }
    }

    private static Jint.Engine CreateEngine(RulesSandboxLimits limits) => new(options =>
    {
        // No AllowClr and no .NET objects handed in: the bundle sees plain JavaScript and the
        // console installed below, nothing else.
        options.LimitRecursion(limits.MaxRecursionDepth);
        options.MaxStatements(limits.MaxStatements);
        options.TimeoutInterval(limits.Timeout);
        options.LimitMemory(limits.MaxMemoryBytes);
        options.Constraints.RegexTimeout = limits.Timeout;
        options.Interop.Enabled = false;
        options.Interop.AllowGetType = false;
        options.Interop.AllowSystemReflection = false;
    });

    private static void RunBundle(Jint.Engine jsEngine, string code)
    {
        // The console is there while the bundle first runs, so top-level logging works too.
        InstallConsole(jsEngine);
        try
        {
            jsEngine.Constraints.Reset();
            jsEngine.Execute(code);
        }
        catch (Exception e) when (e is JintException or TimeoutException or OperationCanceledException or Acornima.ParseErrorException)
        {
            Log.Error("[-] Rules bundle failed to run: " + Describe(e));
            throw new RulesCallException("The rules bundle failed to run: " + Describe(e), e);
        }
    }

    // The bundle may replace the console or its functions; the next call puts ours back. The one
    // console of an interpreter is made once and only made again when the bundle changed it.
    private static void InstallConsole(Jint.Engine jsEngine)
    {
        var console = installedConsole;
        if (console is null || console.Engine != jsEngine || !console.IsIntact())
        {
            console = new RulesConsole(jsEngine);
            installedConsole = console;
        }

        jsEngine.SetValue("console", console.Holder);
    }

    internal static JsValue Write(LogLevel level, string prefix, JsValue[] args)
    {
        Log.Write(level, prefix + SafeText(args.Length > 0 ? args[0] : JsValue.Undefined));
        return JsValue.Undefined;
    }

    private static string SafeText(JsValue value)
    {
        try
        {
            return TypeConverter.ToString(value);
        }
        catch (JavaScriptException)
        {
            return value.ToString();
        }
    }

    private static string KindOf(JsValue value) => value.Type switch
    {
        Types.Undefined => "undefined",
        Types.Null => "null",
        Types.Boolean => "boolean",
        Types.String => "string",
        Types.Number => "number",
        Types.Symbol => "symbol",
        Types.BigInt => "bigint",
        _ => value.IsArray() ? "array" : "object",
    };

    private static string Describe(Exception e) => e switch
    {
        StatementsCountOverflowException => "ran past the statement limit (" + e.Message + ")",
        TimeoutException => "ran past the time limit (" + e.Message + ")",
        MemoryLimitExceededException => "ran past the memory limit (" + e.Message + ")",
        RecursionDepthOverflowException => "ran past the recursion limit (" + e.Message + ")",
        _ => e.Message,
    };
}
