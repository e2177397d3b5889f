namespace Veyloran.Engine.Drawing;

/// <summary>
/// An object of the world (x right, y up, seen through the world camera). World objects are drawn
/// together where the world camera stands in the tree, back to front by <see cref="SortingLayer"/>,
/// then <see cref="SortingOrder"/>, then tree order, so a projectile can pass in front of one hero
/// and behind another whatever their places in the tree. The pointer meets them in the same order.
/// </summary>
public interface IWorldSorted
{
    /// <summary>False when the object is drawn on the canvas this time (a screen-space rig or emitter).</summary>
    bool InWorld { get; }

    int SortingLayer { get; }

    int SortingOrder { get; }
}
