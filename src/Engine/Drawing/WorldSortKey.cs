/*
 * Ranks world objects by three integers compared in turn; the four operators go through CompareTo,
 * so they agree with a sort.
 */
namespace Veyloran.Engine.Drawing;

/// <summary>The back-to-front order of world objects: sorting layer, order in layer, then tree order.</summary>
public readonly record struct WorldSortKey(int Layer, int Order, int TreeOrder) : IComparable<WorldSortKey>
{
    public static WorldSortKey Of(IWorldSorted sorted, int treeOrder) => new(sorted.SortingLayer, sorted.SortingOrder, treeOrder);

    public int CompareTo(WorldSortKey other)
    {
        var c = Layer.CompareTo(other.Layer);
        if (c != 0)
        {
            return c;
        }

        c = Order.CompareTo(other.Order);
        // Tree order decides only when layer and order both tie: (0, 5, 9) comes before (1, 0, 0),
        // and (0, 5, 2) before (0, 5, 9).
        return c != 0 ? c : TreeOrder.CompareTo(other.TreeOrder);
    }

    public static bool operator <(WorldSortKey a, WorldSortKey b) => a.CompareTo(b) < 0;

    public static bool operator >(WorldSortKey a, WorldSortKey b) => a.CompareTo(b) > 0;

    public static bool operator <=(WorldSortKey a, WorldSortKey b) => a.CompareTo(b) <= 0;

    public static bool operator >=(WorldSortKey a, WorldSortKey b) => a.CompareTo(b) >= 0;
}
