/*
 * Mirrors a toggle's state in visuals, by showing one of two objects or by changing an icon's
 * sprite, and passes each state on through onToggleTriggered. OnCreated finds the toggle and
 * subscribes; OnDestroyed unsubscribes.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>A toggle that swaps an icon's sprite or swaps two objects with its state.</summary>
public sealed class AdvancedToggle : Component
{
    public Transition transition;
    public Image? icon;
    public TextureData? on_icon;
    public TextureData? off_icon;
    public Node? on_object;
    public Node? off_object;
    public Toggle? toggle;

    public event Action<bool>? onToggleTriggered;

    public void OnValueChanged(bool value)
    {
        if (transition == Transition.ObjectSwap)
        {
            on_object?.SetActive(value);
            off_object?.SetActive(!value);
        }
        else if (icon is not null)
        {
            // Reached for any transition other than ObjectSwap.
            icon.Sprite = value ? on_icon : off_icon;
        }

        onToggleTriggered?.Invoke(value);
    }

    protected override void OnCreated()
    {
        toggle ??= Node.GetComponent<Toggle>();
        if (toggle is null)
        {
            Engine.Logging.Log.Warning("[-] Advanced toggle without a toggle on " + Name);
            return;
        }

        toggle.ValueChanged += OnValueChanged;
        // Draws the toggle's present state without waiting for a change. Listeners already
        // attached to onToggleTriggered hear of it too.
        OnValueChanged(toggle.IsOn);
    }

    protected override void OnDestroyed()
    {
        if (toggle is not null)
        {
            toggle.ValueChanged -= OnValueChanged;
        }
    }
}
