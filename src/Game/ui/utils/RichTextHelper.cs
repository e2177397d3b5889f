using System.Text.RegularExpressions;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Markup removal for texts typed by players, and link colouring of labels.</summary>
public static class RichTextHelper
{
    // Singleline: the text renderer also takes a tag that spans a line break, so such a span must go too.
    private static readonly Regex Tags = new("<.*?>", RegexOptions.Singleline | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>Removes every span from a "&lt;" to the next "&gt;"; null or empty text is returned as it is.</summary>
    public static string? RemoveRichTextTags(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return input;
        }

        return Tags.Replace(input, string.Empty);
    }

    /// <summary>Gives every character of the links with <paramref name="linkID"/> the colour.</summary>
    public static void SetLinkColor(Label text, string linkID, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.SetLinkColor(linkID, color);
    }

    /// <summary>Gives every link of the text the colour.</summary>
    public static void ColorAllLinks(Label text, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var link in text.Layout.Links.Distinct(StringComparer.Ordinal).ToArray())
        {
            text.SetLinkColor(link, color);
        }
    }
}
