using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Services;

/// <summary>Which links the game may hand to the system: https pages and the two store apps' deep links.</summary>
public static class UrlPolicy
{
    private static readonly string[] Schemes = ["https", "bazaar", "myket"];

    /// <summary>
    /// The link to open (https normalised, store links as written), or null (logged) when it is refused: not absolute, another
    /// scheme (file, http, javascript, intent, ...), a page without a host, or a user name or password in it.
    /// </summary>
    public static string? Check(string? url)
    {
        var text = url?.Trim();
        if (string.IsNullOrEmpty(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            Log.Warning("Refused to open a link that is not an absolute address");
            return null;
        }

        var scheme = uri.Scheme.ToLowerInvariant();
        if (!Schemes.Contains(scheme))
        {
            Log.Warning("Refused to open a link with the scheme \"" + scheme + "\"");
            return null;
        }

        if (scheme == "https" && string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning("Refused to open an https link without a host");
            return null;
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            Log.Warning("Refused to open a link that carries a user name or password");
            return null;
        }

        // Store deep links are opaque to their apps: hand them over exactly as written
        // ("myket://comment?id=..." must not become "myket://comment/?id=...").
        if (scheme != "https" && !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return text;
        }

        return uri.AbsoluteUri;
    }
}
