using System.Numerics;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;

namespace Veyloran.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the rectangle (from the right by default, as the screens read right to left). The fill
/// image's fill amount and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1;

    /// <summary>The image that fills up to the value (its fill amount is set).</summary>
    public Image? Fill { get; set; }

    /// <summary>The handle's rectangle, moved along the slider by its anchors.</summary>
    public RectLayout? Handle { get; set; }

    public bool WholeNumbers { get; set; }

    /// <summary>True: the minimum is at the right end (the default); false: at the left.</summary>
    public bool RightToLeft { get; set; } = true;

    /// <summary>True: the slider runs from bottom (minimum) to top.</summary>
    public bool Vertical { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        base.OnPointerDown(e);
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnDragBegin(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (Rect is not { } r)
        {
            return;
        }

        var local = r.CanvasToLocal(canvasPoint);
        var box = r.LocalRect;
        float t;
        if (Vertical)
        {
            t = box.Height > 0 ? (box.Bottom - local.Y) / box.Height : 0;
        }
        else
        {
            t = box.Width > 0 ? (local.X - box.X) / box.Width : 0;
            if (RightToLeft)
            {
                t = 1 - t;
            }
        }

        NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            return;
        }

        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        if (newValue == value)
        {
            UpdateVisuals();
            return;
        }

        value = newValue;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (Fill is { } fill && !IsGone(fill))
        {
            fill.FillOrigin = Vertical ? FillOrigin.Bottom : RightToLeft ? FillOrigin.Right : FillOrigin.Left;
            fill.FillAmount = t;
        }

        if (Handle is { } h && !IsGone(h))
        {
            var a = Vertical ? new Vector2(h.AnchorMin.X, 1 - t) : new Vector2(RightToLeft ? 1 - t : t, h.AnchorMin.Y);
            var b = Vertical ? new Vector2(h.AnchorMax.X, 1 - t) : new Vector2(a.X, h.AnchorMax.Y);
            h.AnchorMin = a;
            h.AnchorMax = b;
        }
    }
}
