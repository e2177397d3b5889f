/*
 * Moves a content rectangle inside a viewport by changing its anchored position. Drag, wheel and
 * normalised-position calls each work out a wanted position and hand it to Move, which writes it
 * and raises ValueChanged. Bounds measures both rectangles in the viewport's space, and Offset
 * turns that into the correction that brings the content back within its ends. OnLateUpdate
 * samples the speed while a drag lasts, then uses that Velocity after release for the fling or the
 * spring back.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// A viewport over a larger content rectangle (a child of the viewport) that the pointer drags
/// and the wheel scrolls: the content keeps moving after a fling (inertia) and, past an end,
/// follows the pointer with resistance and springs back when released (elasticity). Positions
/// are canvas pixels (y down); <see cref="Velocity"/> is in canvas pixels per second in the same
/// axes. The vertical normalised position is 1 at the top and 0 at the bottom, the horizontal one
/// 0 at the left and 1 at the right. <see cref="ValueChanged"/> tells every move; <see cref="Dropped"/>
/// and the <see cref="IDropReceiver"/> components on its node tell the end of a drag.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IPointerTarget
{
    /// <summary>
    /// The press point in the viewport's space and the content's position when the drag began. Each
    /// drag step is worked out from this pair, not from the step before, so clamping or resistance
    /// does not build up and the content returns when the pointer does.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastPosition;
    /// <summary>
    /// False until the first late update has stored lastPosition, so no speed is measured against
    /// an unset position.
    /// </summary>
    private bool hasLast;

    public RectLayout? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectLayout? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes (about) to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a fling keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas pixels per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// Overwritten by late updates during a drag with inertia on; set while no drag runs, it starts
    /// a fling if Inertia is on.
    /// </summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public event Action<Vector2>? ValueChanged;

    /// <summary>A drag of the content was released.</summary>
    public event Action<PointerEvent>? Dropped;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis moves on its own, so one assignment can raise ValueChanged twice, the
            // first time with the old vertical value.
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content))
            {
                return 0;
            }

            // Not negative beyond rounding, as Bounds grows small content to the viewport's size.
            // With a view 100 high and content 300 high, 200 is hidden: a content top 50 above the
            // view's top gives 1 - 50 / 200 = 0.75.
            var hidden = content.Height - view.Height;
            if (MathF.Abs(hidden) < 0.001f)
            {
                // Nothing is hidden, so dividing would blow up; the answer only tells whether the
                // content sits at or below its resting place, or above it.
                return content.Y >= view.Y ? 1 : 0;
            }

            return 1 - ((view.Y - content.Y) / hidden);
        }

        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content))
            {
                return 0;
            }

            var hidden = content.Width - view.Width;
            if (MathF.Abs(hidden) < 0.001f)
            {
                return content.X >= view.X ? 0 : 1;
            }

            return (view.X - content.X) / hidden;
        }

        set => SetNormalized(0, value);
    }

    /// <summary>Stops any fling or spring at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// The whole visible area takes the pointer, gaps between the content's children included,
    /// except where a mask above this node hides it.
    /// </summary>
    public bool HitTest(Vector2 canvasPoint) => ViewRect is { } v && v.Contains(canvasPoint) && Mask.AllowsPoint(Node, canvasPoint);

    public void OnDragBegin(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Content is null || ViewRect is not { } view)
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        // Measured from the press, not from where the drag was recognised, so the OnDrag call
        // below makes up the distance already travelled.
        pointerStart = view.CanvasToLocal(e.PressPosition);
        contentStart = Content.AnchoredPosition;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!IsDragging || Content is not { } content || ViewRect is not { } view)
        {
            return;
        }

        var delta = view.CanvasToLocal(e.Position) - pointerStart;
        var position = contentStart + delta;
        var current = content.AnchoredPosition;
        // A locked axis keeps the content's present coordinate, not the one from the start of the
        // drag.
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (Movement != ScrollMovement.Unrestricted)
        {
            // Bounds sees the content where it stands now, so the move is passed relative to its
            // current position. Adding the result puts the content exactly at the end it would
            // have passed.
            var offset = Offset(position - current);
            position += offset;
            if (Movement == ScrollMovement.Elastic)
            {
                var size = view.Size;
                // The offset points back inside, so subtracting its damped size lets the content
                // pass the end again, by less than the pointer did.
                position.X -= RubberDelta(offset.X, size.X);
                position.Y -= RubberDelta(offset.Y, size.Y);
            }
        }

        Move(position);
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (!IsDragging)
        {
            return;
        }

        // Cleared before the handlers run, so they see the drag as over; Velocity is left alone
        // for the fling.
        IsDragging = false;
        Dropped?.Invoke(e);
        foreach (var receiver in Node.GetComponents<IDropReceiver>())
        {
            receiver.OnDrop(e);
        }
    }

    public void OnScroll(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Content is not { } content)
        {
            return;
        }

        var step = e.Scroll * ScrollSensitivity;
        // Vertical wins when both axes are on. A positive step moves the content down, towards its
        // top end.
        var delta = Vertical ? new Vector2(0, step) : new Vector2(step, 0);
        var position = content.AnchoredPosition + delta;
        // Only clamped movement is corrected here; elastic content may pass an end by the wheel
        // step and is sprung back by the late updates.
        if (Movement == ScrollMovement.Clamped)
        {
            position += Offset(position - content.AnchoredPosition);
        }

        Move(position);
    }

    protected override void OnDisabled()
    {
        // A drag cut short this way raises no Dropped, since OnDragEnd returns when no drag is
        // running.
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (Content is not { } content)
        {
            return;
        }

        // Unscaled time keeps flings and springs running while the game's time scale is zero.
        var dt = Clock.UnscaledDeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var position = content.AnchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical))
                {
                    velocity = With(velocity, axis, 0);
                    continue;
                }

                var o = Get(offset, axis);
                var v = Get(velocity, axis);
                // Past an end the spring replaces the inertia, starting from the fling's speed so
                // the motion does not jerk.
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    var p = Get(position, axis);
                    var settled = SmoothDamp(p, p + o, ref v, Math.Max(0.01f, Elasticity), dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    position = With(position, axis, settled);
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of the frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second, however many frames that
                    // took. Speeds below 1 are cut to zero so the fling ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    position = With(position, axis, Get(position, axis) + (v * dt));
                }
                else
                {
                    v = 0;
                }

                velocity = With(velocity, axis, v);
            }

            // Stored before Move, so a ValueChanged handler that calls StopMovement is not
            // overruled.
            Velocity = velocity;
            if (Movement == ScrollMovement.Clamped)
            {
                position += Offset(position - content.AnchoredPosition);
            }

            Move(position);
        }

        if (IsDragging && Inertia && hasLast)
        {
            var fresh = (content.AnchoredPosition - lastPosition) / dt;
            // Blends in about a sixth of the newest speed at 60 frames per second, so one uneven
            // frame before release does not decide the fling.
            Velocity = Vector2.Lerp(Velocity, fresh, Math.Min(1, dt * 10));
        }

        lastPosition = content.AnchoredPosition;
        hasLast = true;
    }

    private RectLayout? ViewRect => Viewport ?? Rect;

    /// <summary>
    /// The one place that writes the content's position. Non-finite positions are dropped, and an
    /// unchanged one returns early so that ValueChanged stays silent.
    /// </summary>
    private void Move(Vector2 position)
    {
        if (Content is not { } content || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return;
        }

        if (content.AnchoredPosition == position)
        {
            return;
        }

        content.AnchoredPosition = position;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Finds where the content's near edge should be and shifts the anchored position by the
    /// difference, so the anchors need not be known. Values outside 0..1 are not clamped and place
    /// the content past an end; a running fling goes on from the new place.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || !float.IsFinite(value) || !Bounds(out var view, out var bounds))
        {
            return;
        }

        var position = content.AnchoredPosition;
        if (axis == 0)
        {
            var hidden = bounds.Width - view.Width;
            var desired = view.X - (value * hidden);
            position.X += desired - bounds.X;
        }
        else
        {
            var hidden = bounds.Height - view.Height;
            // With 200 hidden, 0.25 puts the content's top 150 above the view's top.
            var desired = view.Y - ((1 - value) * hidden);
            position.Y += desired - bounds.Y;
        }

        Move(position);
    }

    /// <summary>The viewport's rectangle and the content's box (at least the viewport's size, grown about its pivot), both in the viewport's space.</summary>
    private bool Bounds(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        if (Content is not { } c || ViewRect is not { } v)
        {
            return false;
        }

        view = v.LocalRect;
        // Taking the extremes of all the corners gives an upright box even when the content is
        // scaled or rotated against the viewport.
        var corners = c.GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = v.CanvasToLocal(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var size = max - min;
        var pivot = c.Pivot;
        // Small content would otherwise have no resting place, as one edge or the other would lie
        // inside the view. The pivot decides where it rests: content 60 wide in a view of 100
        // grows by 40 on the right with pivot 0, or by 20 on each side with 0.5.
        if (size.X < view.Width)
        {
            var excess = view.Width - size.X;
            min.X -= excess * pivot.X;
            max.X += excess * (1 - pivot.X);
        }

        if (size.Y < view.Height)
        {
            var excess = view.Height - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1 - pivot.Y);
        }

        content = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to lie within the viewport.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (!Bounds(out var view, out var content))
        {
            return Vector2.Zero;
        }

        var offset = Vector2.Zero;
        var minX = content.X + delta.X;
        var maxX = content.Right + delta.X;
        var minY = content.Y + delta.Y;
        var maxY = content.Bottom + delta.Y;
        if (Horizontal)
        {
            // The box is at least as large as the view, so testing one edge and then the other is
            // enough. A left edge 30 inside the view gives -30; a locked axis stays at zero.
            if (minX > view.X)
            {
                offset.X = view.X - minX;
            }
            else if (maxX < view.Right)
            {
                offset.X = view.Right - maxX;
            }
        }

        if (Vertical)
        {
            if (minY > view.Y)
            {
                offset.Y = view.Y - minY;
            }
            else if (maxY < view.Bottom)
            {
                offset.Y = view.Bottom - maxY;
            }
        }

        return offset;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view's size: 100 past the end
    /// of a 400 view shows about 48. The sign is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards the target (the usual smooth-damp step).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step has passed the target from either side; snapping there with no speed
        // prevents swinging about the end.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = 0;
        }

        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
