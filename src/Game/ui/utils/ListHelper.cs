namespace Veyloran.Game.Ui.Utils;

/// <summary>Picks from lists.</summary>
public static class ListHelper
{
    /// <summary>A uniformly chosen element; the default value for a null or empty list.</summary>
    public static T? GetRandomElement<T>(this IReadOnlyList<T>? list, Random? random = null) =>
        list is null || list.Count == 0 ? default : list[(random ?? Random.Shared).Next(list.Count)];
}
