using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// The shared part of the controls: the interactable flag (with the enclosing alpha groups), the
/// press state, press and release events, and the tint of the target graphic for each state.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    /// <summary>The graphic tinted by the state (pressed, disabled); the node's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable { get; set; } = true;

    public Rgba PressedTint { get; set; } = Theme.PressedTint;

    public Rgba DisabledTint { get; set; } = Theme.DisabledTint;

    /// <summary>True while the pointer holds the control.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the control and every alpha group above it allow interaction.</summary>
    public bool IsInteractable => Interactable && NodeOrNull is { } n && AlphaGroup.AllowsInteraction(n);

    public event Action? PointerDown;

    public event Action? PointerUp;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        IsPressed = true;
        PointerDown?.Invoke();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        PointerUp?.Invoke();
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
    }

    protected override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisabled()
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void OnLateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        if (TargetGraphic is not { } g || Component.IsGone(g))
        {
            return;
        }

        g.StateTint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : Rgba.White;
    }
}
