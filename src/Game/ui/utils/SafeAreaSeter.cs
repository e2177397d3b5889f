using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>
/// Fits a rectangle to the screen's safe area, or to one of the bands outside it (painted by the
/// image on the same object). Canvas anchors run top-left to bottom-right, so "up" is the band
/// between the top of the screen and the top of the safe area.
/// </summary>
public sealed class SafeAreaSeter : Component
{
    public RectLayout? rectTransform;

    /// <summary>The safe area in screen pixels; a desktop window is safe all over.</summary>
    public RectF safeArea;

    /// <summary>The screen's size in pixels; the reference canvas when not set.</summary>
    public Vector2 screenSize;

    public Vector2 minAnchor;
    public Vector2 maxAnchor;

    public bool negativeUp;
    public bool negativeDown;
    public bool negativeRight;
    public bool negativeLeft;

    /// <summary>Places the rectangle from <see cref="safeArea"/> and the flags.</summary>
    public void Apply()
    {
        var screen = screenSize.X > 0 && screenSize.Y > 0 ? screenSize : ReferenceCanvas.ReferenceSize;
        var safe = safeArea.Width > 0 && safeArea.Height > 0 ? safeArea : new RectF(0, 0, screen.X, screen.Y);
        minAnchor = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        maxAnchor = new Vector2((safe.X + safe.Width) / screen.X, (safe.Y + safe.Height) / screen.Y);

        var (min, max, band) =
            negativeUp ? (Vector2.Zero, new Vector2(1, minAnchor.Y), true)
            : negativeDown ? (new Vector2(0, maxAnchor.Y), Vector2.One, true)
            : negativeRight ? (new Vector2(maxAnchor.X, 0), Vector2.One, true)
            : negativeLeft ? (Vector2.Zero, new Vector2(minAnchor.X, 1), true)
            : (minAnchor, maxAnchor, false);

        if (rectTransform is { } rect)
        {
            rect.Stretch();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
        }

        if (band && GetComponent<Image>() is { } image)
        {
            image.IsEnabled = true;
        }
    }

    protected override void OnCreated()
    {
        rectTransform ??= Rect;
        Apply();
    }
}
