using System.Numerics;

namespace Veyloran.Engine.Input;

/// <summary>
/// A component the pointer can hit (an image, a text, a button's graphic). The topmost target
/// under the pointer takes it: among loaded scenes the persistent one is on top, then higher
/// <see cref="SortLayer"/>, then later in the tree (later sibling, deeper child); world objects
/// (<see cref="Drawing.IWorldSorted"/>) stand together where the world camera is in the tree, in
/// their sorting order, as they are drawn. The event goes to the nearest handler on the hit node or
/// its ancestors.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False lets the pointer pass through to whatever lies below.</summary>
    bool HitTest(Vector2 canvasPoint);

    /// <summary>Layer for overlays drawn above the tree order; 0 for most targets.</summary>
    int SortLayer => 0;
}
