using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// Clips what its node's children draw to its rectangle (its axis-aligned box on the canvas), and
/// keeps the pointer from reaching the parts of them that lie outside it.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>The clip in canvas pixels.</summary>
    public RectF ClipRect => Rect?.WorldBounds ?? default;

    /// <summary>True when no enabled mask above <paramref name="node"/> leaves the point outside.</summary>
    public static bool AllowsPoint(Node node, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Mask { IsEnabled: true, IsDestroyed: false } mask && !mask.ClipRect.Contains(canvasPoint.X, canvasPoint.Y))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
