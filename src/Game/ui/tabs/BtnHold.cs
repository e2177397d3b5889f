/*
 * Sorts a pointer press into a click or a hold by timing it. OnPointerDown starts the timer,
 * OnUpdate raises the hold once the threshold is reached, and OnPointerUp raises either the click
 * or the end of the hold.
 */
using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>A press that tells a click (released before the threshold) from a hold.</summary>
public sealed class BtnHold : Component, IPointerHandler
{
    public bool isHolding;
    public float holdTime;
    public float holdThreshold = 1f;

    public event Action? OnClickEvent;

    public event Action? OnHoldEvent;

    public event Action? OnEndHoldEvent;

    public void OnClick() => OnClickEvent?.Invoke();

    public void OnHold() => OnHoldEvent?.Invoke();

    public void OnEndHold() => OnEndHoldEvent?.Invoke();

    public void OnPointerDown(PointerEvent e)
    {
        holdTime = 0;
        isHolding = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (holdTime < holdThreshold)
        {
            OnClick();
        }
        else
        {
            OnEndHold();
        }

        isHolding = false;
        holdTime = 0;
    }

    /// <summary>
    /// Clicks are raised from OnPointerUp; raising them here too could report one press twice.
    /// </summary>
    public void OnPointerClick(PointerEvent e)
    {
    }

    protected override void OnUpdate()
    {
        if (!isHolding)
        {
            return;
        }

        holdTime += Clock.DeltaTime;
        if (holdTime >= holdThreshold)
        {
            OnHold();
            // Stops the timer so the hold is raised once per press. holdTime keeps its value,
            // which makes the release count as the end of a hold.
            isHolding = false;
        }
    }
}
