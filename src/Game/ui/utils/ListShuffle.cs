namespace Veyloran.Game.Ui.Utils;

/// <summary>Random orders of lists.</summary>
public static class ListShuffle
{
    /// <summary>A randomly ordered copy; the given list is left as it is.</summary>
    public static List<T> Shuffle<T>(this IEnumerable<T> items, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(items);
        var copy = items.ToList();
        var rng = random ?? Random.Shared;
        for (var i = copy.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }

        return copy;
    }
}
