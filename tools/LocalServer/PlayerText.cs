using System.Text.RegularExpressions;

namespace Veyloran.LocalServer;

/// <summary>Texts a player chooses for others to see (display names, clan names), as the server keeps them.</summary>
public static partial class PlayerText
{
    /// <summary>The text with every span from a "&lt;" to the next "&gt;" removed, then trimmed.</summary>
    public static string WithoutMarkup(string text) => Markup().Replace(text, string.Empty).Trim();

    [GeneratedRegex("<[^>]*>", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex Markup();
}
