using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Services;

/// <summary>
/// Which links the game may hand to the system: https pages, the two store apps' deep links, and
/// a mail to the one support address the game names, with nothing but an encoded subject.
/// </summary>
public static class UrlPolicy
{
    private const string MailScheme = "mailto:";
    private const string SubjectQuery = "?subject=";
    private static readonly string[] Schemes = ["https", "bazaar", "myket"];

    /// <summary>The only address a mail link may go to; while null no mail link is opened.</summary>
    public static string? SupportMailAddress { get; set; }

    /// <summary>
    /// The link to open (https normalised, store links as written), or null (logged) when it is refused: not absolute, another
    /// scheme (file, http, javascript, intent, ...), a page without a host, or a user name or password in it.
    /// </summary>
    public static string? Check(string? url)
    {
        var text = url?.Trim();
        if (text is not null && text.StartsWith(MailScheme, StringComparison.OrdinalIgnoreCase))
        {
            return CheckMail(text);
        }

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

    /// <summary>A mail link to the support address whose subject is fully percent-encoded, or null (logged).</summary>
    private static string? CheckMail(string text)
    {
        var address = SupportMailAddress;
        var rest = text[MailScheme.Length..];
        var query = rest.IndexOf('?', StringComparison.Ordinal);
        var to = query < 0 ? rest : rest[..query];
        if (string.IsNullOrEmpty(address) || !string.Equals(to, address, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("Refused to open a mail link to another address than the support one");
            return null;
        }

        if (query >= 0 && (!rest[query..].StartsWith(SubjectQuery, StringComparison.Ordinal) || !IsEncoded(rest[(query + SubjectQuery.Length)..])))
        {
            Log.Warning("Refused to open a mail link with more than an encoded subject");
            return null;
        }

        return text;
    }

    /// <summary>True when every character is unreserved (RFC 3986) or part of a percent escape.</summary>
    private static bool IsEncoded(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '%')
            {
                if (i + 2 >= value.Length || !Uri.IsHexDigit(value[i + 1]) || !Uri.IsHexDigit(value[i + 2]))
                {
                    return false;
                }

                i += 2;
            }
            else if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~'))
            {
                return false;
            }
        }

        return true;
    }
}
