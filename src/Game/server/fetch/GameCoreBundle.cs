using Acornima;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Server.Fetch;

/// <summary>
/// The cached rules bundle: whether it matches the server's version, and the checks a downloaded
/// bundle must pass before it replaces the cached one.
/// </summary>
public static class GameCoreBundle
{
    /// <summary>The cached bundle's version: its first line, or "" without a bundle.</summary>
    public static string LocalVersion() => JsEngineHelper.GetBundleFirstLine() ?? string.Empty;

    /// <summary>True when the cached version and the server's are the same text once trimmed.</summary>
    public static bool IsCurrent(string localVersion, string serverVersion) =>
        string.Equals(localVersion.Trim(), serverVersion.Trim(), StringComparison.Ordinal);

    /// <summary>The first line of <paramref name="code"/> without its line end.</summary>
    public static string FirstLine(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var end = code.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? code : code[..end]).TrimEnd('\r');
    }

    /// <summary>
    /// Fails with an <see cref="InvalidDataException"/> unless <paramref name="code"/> is the bundle
    /// of <paramref name="serverVersion"/> and reads as a whole script: a bundle cut short in transit
    /// or of another version must not replace a working one.
    /// </summary>
    public static void Check(string code, string serverVersion)
    {
        ArgumentNullException.ThrowIfNull(code);
        ArgumentNullException.ThrowIfNull(serverVersion);
        if (!IsCurrent(FirstLine(code), serverVersion))
        {
            throw new InvalidDataException("The downloaded game core is not version \"" + serverVersion.Trim() + "\"");
        }

        try
        {
            _ = new Parser().ParseScript(code);
        }
        catch (ParseErrorException e)
        {
            throw new InvalidDataException("The downloaded game core is not a whole script: " + e.Message, e);
        }
    }

    /// <summary>Checks <paramref name="code"/> and then replaces the cached bundle with it in one step.</summary>
    public static void Save(string code, string serverVersion)
    {
        Check(code, serverVersion);
        JsEngineHelper.SaveBundle(code);
    }
}
