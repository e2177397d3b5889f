using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer.Shop;

/// <summary>
/// A special offer on sale for <see cref="durationHours"/> at the start of every period of
/// <see cref="periodHours"/>, counted from the Unix epoch on the server's clock.
/// </summary>
public sealed class TimedOffer
{
    public ShopItem? item { get; set; }

    public long periodHours { get; set; } = 24;

    public long durationHours { get; set; } = 24;

    /// <summary>
    /// The window the offer is in at <paramref name="now"/> (Unix seconds), or the next one when the
    /// current period's window has closed.
    /// </summary>
    public (long Start, long End) Window(long now)
    {
        var period = Math.Max(1, periodHours) * 3600;
        var duration = Math.Clamp(durationHours * 3600, 1, period);
        var start = Math.DivRem(now, period, out var into) * period;
        if (into < 0)
        {
            start -= period;
            into += period;
        }

        return into < duration ? (start, start + duration) : (start + period, start + period + duration);
    }
}
