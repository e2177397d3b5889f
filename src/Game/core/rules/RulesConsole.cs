using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime.Interop;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Rules;

/// <summary>The console the rules bundle sees: log, warn and error written to our log.</summary>
internal sealed class RulesConsole
{
    private readonly ClrFunction log;
    private readonly ClrFunction warn;
    private readonly ClrFunction error;

    public RulesConsole(Jint.Engine engine)
    {
        Engine = engine;
        Holder = new JsObject(engine);
        log = new ClrFunction(engine, "log", (_, args) => JsEngineHelper.Write(LogLevel.Info, "[JS] ", args));
        warn = new ClrFunction(engine, "warn", (_, args) => JsEngineHelper.Write(LogLevel.Warning, "[JS] ", args));
        error = new ClrFunction(engine, "error", (_, args) => JsEngineHelper.Write(LogLevel.Error, "[JS ERROR] ", args));
        Holder.Set("log", log);
        Holder.Set("warn", warn);
        Holder.Set("error", error);
    }

    public Jint.Engine Engine { get; }

    public ObjectInstance Holder { get; }

    /// <summary>Whether the three functions are still ours, as plain members (the bundle may have replaced them).</summary>
    public bool IsIntact() => Holds("log", log) && Holds("warn", warn) && Holds("error", error);

    private bool Holds(string name, ClrFunction function) => ReferenceEquals(Holder.GetOwnProperty(name).Value, function);
}
