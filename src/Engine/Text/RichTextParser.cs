/*
 * Turns a label's markup into plain text plus one style per character, in a single pass from left
 * to right. Parse offers the content between a '<' and the next '>' to TryApply, which changes the
 * current colour, size, bold or link state, and then to IconName. Characters copied to the output
 * take a snapshot of that state, so a tag left open lasts to the end of the text. Styles stay
 * parallel to the plain text, index for index, and a style's link number is an index into the list
 * of link ids.
 */
using System.Globalization;
using System.Text;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// Reads the markup tags of labels: &lt;color=#RRGGBB&gt; or &lt;color=name&gt;, &lt;b&gt;, &lt;size=N&gt; (or
/// &lt;size=N%&gt;, a share of the size around it) and
/// &lt;link="id"&gt;, each closed by its own end tag, and &lt;icon=NAME&gt;, which stands alone and puts a
/// picture of <see cref="TextIcons"/> in place of one character. Anything that is not a known, well-formed tag stays
/// in the text as typed, so a player's "&lt;3" shows as written.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Keys ignore case, so Red and RED both match.
    /// </summary>
    private static readonly Dictionary<string, Rgba> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new Rgba(255, 255, 255),
        ["black"] = new Rgba(0, 0, 0),
        ["red"] = new Rgba(255, 0, 0),
        ["green"] = new Rgba(0, 255, 0),
        ["blue"] = new Rgba(0, 0, 255),
        ["yellow"] = new Rgba(255, 235, 4),
        ["orange"] = new Rgba(255, 128, 0),
        ["purple"] = new Rgba(160, 32, 240),
        ["grey"] = new Rgba(128, 128, 128),
        ["gray"] = new Rgba(128, 128, 128),
        ["lightblue"] = new Rgba(173, 216, 230),
    };

    /// <summary>Splits <paramref name="text"/> into plain text and per-character styles; a percent size is taken of <paramref name="baseSize"/> (or of the enclosing size tag).</summary>
    public static RichText Parse(string text, bool markup, float baseSize = 0)
    {
        // Without markup or any '<' the text is returned as it is, every character with the
        // neutral style: no colour, no size, link -1.
        if (!markup || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            var plainStyles = new CharStyle[text.Length];
            Array.Fill(plainStyles, new CharStyle(null, false, null, -1));
            return new RichText(text, plainStyles, []);
        }

        var plain = new StringBuilder(text.Length);
        var styles = new List<CharStyle>(text.Length);
        var links = new List<string>();
        var colors = new Stack<Rgba>();
        var sizes = new Stack<float>();
        // Bold is a depth, not a flag: in <b><b>x</b>y</b> the y is still bold.
        var bold = 0;
        var link = -1;

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // The tag ends at the first '>', even one inside quotes, so a link id cannot
                // contain that character.
                var end = text.IndexOf('>', i + 1);
                if (end > i && TryApply(text.AsSpan(i + 1, end - i - 1), colors, sizes, baseSize, ref bold, ref link, links))
                {
                    i = end + 1;
                    continue;
                }

                if (end > i && IconName(text.AsSpan(i + 1, end - i - 1)) is { } icon)
                {
                    // An icon adds one character and one style, which keeps both in step. The
                    // style's Icon marks it; the same character typed in the text has a null Icon.
                    plain.Append(IconCharacter);
                    styles.Add(new CharStyle(colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null, link, icon));
                    i = end + 1;
                    continue;
                }
            }

            // A '<' that opens no known tag is copied alone and scanning resumes right after it.
            // In "<3 <b>x</b>" the first candidate, "3 <b", is refused, yet <b> is still found
            // later and the plain text is "<3 x".
            plain.Append(text[i]);
            styles.Add(new CharStyle(colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null, link));
            i++;
        }

        return new RichText(plain.ToString(), styles.ToArray(), links);
    }

    /// <summary>
    /// Returns true when the tag was understood and must vanish from the text. On false the state
    /// is unchanged, so the caller can go on to treat the characters as an icon or as text.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, Stack<Rgba> colors, Stack<float> sizes, float baseSize, ref int bold, ref int link, List<string> links)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Stops at zero so that a stray </b> does not cancel a later <b>. Unmatched end tags
            // for colour and size are likewise swallowed without effect.
            bold = Math.Max(0, bold - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            colors.TryPop(out _);
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            sizes.TryPop(out _);
            return true;
        }

        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            // Links do not nest: the end tag clears the link even if another one was open around
            // it.
            link = -1;
            return true;
        }

        var eq = tag.IndexOf('=');
        if (eq <= 0)
        {
            return false;
        }

        var name = tag[..eq].Trim();
        var value = Unquote(tag[(eq + 1)..].Trim());
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            var text = value.ToString();
            // Hex digits without the leading # are not taken as a colour here and go on to the
            // name lookup.
            if (Rgba.TryParseHex(text, out var color) && text.StartsWith('#'))
            {
                colors.Push(color);
                return true;
            }

            if (Named.TryGetValue(text, out color))
            {
                colors.Push(color);
                return true;
            }

            return false;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            var share = value.EndsWith('%');
            var number = share ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            // Percentages compound: with a base of 40, 50% gives 20, and another 50% inside it
            // gives 10. With no enclosing size and a base of 0 there is nothing to take a share
            // of, so the tag stays as text.
            var around = sizes.Count > 0 ? sizes.Peek() : baseSize;
            if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && share && around > 0)
            {
                size = around * size / 100f;
            }
            else if (share)
            {
                return false;
            }

            // A number that failed to parse arrives here as 0 and is refused along with negative
            // sizes and those of 1000 or more.
            if (size > 0 && size < 1000)
            {
                sizes.Push(size);
                return true;
            }

            return false;
        }

        if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            // Each opening tag adds an entry, so two links with the same id keep separate indexes.
            links.Add(value.ToString());
            link = links.Count - 1;
            return true;
        }

        return false;
    }

    /// <summary>The object replacement character: what an inline icon counts as in the plain text.</summary>
    public const char IconCharacter = '\uFFFC';

    private static string? IconName(ReadOnlySpan<char> tag)
    {
        var eq = tag.IndexOf('=');
        if (eq <= 0 || !tag[..eq].Trim().Equals("icon", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var name = Unquote(tag[(eq + 1)..].Trim()).ToString();
        // A name that TextIcons does not have gives null, which leaves the tag visible as typed.
        return TextIcons.Has(name) ? name : null;
    }

    /// <summary>
    /// Strips one pair of matching quotes. The length test keeps a lone quote mark from counting as
    /// both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && ((value[0] == '"' && value[^1] == '"') || (value[0] == '\'' && value[^1] == '\'')) ? value[1..^1] : value;
}
