namespace Veyloran.Game.Core.Json;

/// <summary>The envelope of every remote procedure's reply.</summary>
/// <typeparam name="T">The call's result, fixed by the caller per procedure.</typeparam>
public class ServerResult<T>
{
    /// <summary>True when the server carried out the call.</summary>
    public bool success { get; set; }

    /// <summary>The human-readable outcome; may be null.</summary>
    public string? message { get; set; }

    public T? data { get; set; }

    /// <summary>Carried but not read by the client.</summary>
    public string? error { get; set; }
}
