namespace Veyloran.Engine.Text;

/// <summary>
/// A small stand-in for the bidi algorithm when no ICU can be loaded: right-to-left letters get an odd
/// level, Latin letters and digits an even level above the paragraph's, and neutrals between two runs
/// of one direction join them. Good enough for Persian labels with embedded numbers and names.
/// </summary>
internal static class SimpleBidi
{
    public static void GetLevels(ReadOnlySpan<char> text, bool rightToLeft, Span<byte> levels)
    {
        var para = rightToLeft ? (byte)1 : (byte)0;
        var ltrLevel = rightToLeft ? (byte)2 : (byte)0;
        var kinds = new Kind[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            kinds[i] = Classify(text[i]);
        }

        // Separators between two digits belong to the number (12,345).
        for (var i = 1; i < text.Length - 1; i++)
        {
            if (kinds[i] == Kind.Neutral && (text[i] is ',' or '.' or '\u066C' or '\u066B') && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number)
            {
                kinds[i] = Kind.Number;
            }
        }

        var lastStrong = rightToLeft ? Kind.Right : Kind.Left;
        for (var i = 0; i < text.Length; i++)
        {
            switch (kinds[i])
            {
                case Kind.Right:
                    levels[i] = 1;
                    lastStrong = Kind.Right;
                    break;
                case Kind.Left:
                    levels[i] = ltrLevel;
                    lastStrong = Kind.Left;
                    break;
                case Kind.Number:
                    levels[i] = rightToLeft || lastStrong == Kind.Right ? (byte)2 : (byte)0;
                    break;
                default:
                    levels[i] = para;
                    break;
            }
        }

        // Neutrals take the direction of the strong text on both sides when it agrees.
        var start = -1;
        for (var i = 0; i <= text.Length; i++)
        {
            var neutral = i < text.Length && kinds[i] == Kind.Neutral;
            if (neutral && start < 0)
            {
                start = i;
            }
            else if (!neutral && start >= 0)
            {
                var before = start > 0 ? Direction(kinds[start - 1], rightToLeft) : rightToLeft;
                var after = i < text.Length ? Direction(kinds[i], rightToLeft) : rightToLeft;
                if (before == after)
                {
                    var level = before ? (byte)1 : ltrLevel;
                    if (!before && start > 0)
                    {
                        level = levels[start - 1];
                    }

                    for (var j = start; j < i; j++)
                    {
                        levels[j] = level;
                    }
                }

                start = -1;
            }
        }
    }

    private static bool Direction(Kind kind, bool rightToLeft) => kind switch
    {
        Kind.Right => true,
        Kind.Left => false,
        Kind.Number => rightToLeft,
        _ => rightToLeft,
    };

    private static Kind Classify(char c)
    {
        if (char.IsAsciiDigit(c) || (c >= '\u06F0' && c <= '\u06F9') || (c >= '\u0660' && c <= '\u0669'))
        {
            return Kind.Number;
        }

        if ((c >= '\u0590' && c <= '\u08FF') || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF'))
        {
            return Kind.Right;
        }

        return char.IsLetter(c) ? Kind.Left : Kind.Neutral;
    }

    private enum Kind
    {
        Neutral,
        Left,
        Right,
        Number,
    }
}
