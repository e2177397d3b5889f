using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// The base of the option pop-ups that open beside a tapped player row: it places the pop-up half a
/// row below the row's origin and keeps it inside the scrolling frame, moving the pointer arrow back
/// by the same distance so that it still points at the row.
/// </summary>
public class PlayerOptionView : Component
{
    /// <summary>The default distance kept between the pop-up and the frame's edge.</summary>
    public const float DefaultOffSet = 40;

    public RectLayout? handle;
    public RectLayout? group;
    public RectLayout? frameParent;
    public RectLayout? mainParent;
    public float offSet = DefaultOffSet;
    public RectLayout? rectTransform;
    public float parentBottom;
    public float parentTop;
    public PanelScript? panelScript;

    /// <summary>Fills the pop-up for the tapped row; the base only positions it.</summary>
    public virtual void Init(RectLayout memberViewTransform, object? playerData, IReadOnlyList<object>? additionalData) =>
        InitPosition(memberViewTransform);

    /// <summary>
    /// Shows the pop-up beside <paramref name="memberViewTransform"/>. The canvas has y down, so the
    /// frame's top edge is its smallest height and a pop-up sticks out at the top when its top is
    /// above (smaller than) the frame's.
    /// </summary>
    public void InitPosition(RectLayout memberViewTransform)
    {
        ArgumentNullException.ThrowIfNull(memberViewTransform);
        panelScript?.SetActive(true);
        rectTransform ??= Node.Rect;
        if (rectTransform is null || frameParent is null)
        {
            Log.Warning("[-] The option pop-up has no rectangle or frame to be placed in");
            return;
        }

        // The size must reflect the buttons shown now, before any corner is read.
        if (group is not null)
        {
            LayoutRebuilder.ForceRebuild(group.Node);
        }

        LayoutRebuilder.ForceRebuild(Node);

        var frame = frameParent.GetWorldCorners();
        parentTop = frame[0].Y;
        parentBottom = frame[3].Y;

        Node.SetParent(memberViewTransform.Node, keepWorldPosition: true);
        Node.LocalPosition = new Vector2(Node.LocalPosition.X, 0.5f * memberViewTransform.Size.Y);
        Node.SetParent(frameParent.Node, keepWorldPosition: true);

        var corners = rectTransform.GetWorldCorners();
        var top = corners[0].Y;
        var bottom = corners[3].Y;
        if (handle is not null)
        {
            handle.Node.LocalPosition = new Vector2(handle.Node.LocalPosition.X, 0);
        }

        float distance;
        if (top < parentTop)
        {
            distance = MathF.Abs(top - (parentTop + offSet));
            Move(distance);
        }
        else if (bottom > parentBottom)
        {
            distance = MathF.Abs((parentBottom - offSet) - bottom);
            Move(-distance);
        }
        else
        {
            distance = 0;
        }

        Log.Info("Option pop-up moved by " + distance.ToString(CultureInfo.InvariantCulture));
    }

    // Positive moves the pop-up down the screen; the arrow goes the other way, so it stays on the row.
    private void Move(float down)
    {
        Node.Position += new Vector2(0, down);
        if (handle is not null)
        {
            handle.Node.Position -= new Vector2(0, down);
        }
    }
}
