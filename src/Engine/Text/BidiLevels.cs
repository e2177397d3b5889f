using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Text;

/// <summary>Embedding levels of a paragraph: ICU when the system has it, else the simple splitter.</summary>
internal static class BidiLevels
{
    private static int fallbackLogged;

    /// <summary>For tests: force the simple splitter.</summary>
    internal static bool ForceSimple { get; set; }

    public static void Get(ReadOnlySpan<char> text, bool rightToLeft, Span<byte> levels)
    {
        if (!ForceSimple && IcuBidi.TryGetLevels(text, rightToLeft, levels))
        {
            return;
        }

        if (!ForceSimple && Interlocked.Exchange(ref fallbackLogged, 1) == 0)
        {
            Log.Warning("ICU bidi is not available; using the simple right-to-left run splitter.");
        }

        SimpleBidi.GetLevels(text, rightToLeft, levels);
    }
}
