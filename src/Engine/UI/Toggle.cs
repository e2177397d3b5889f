using Veyloran.Engine.Input;

namespace Veyloran.Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="ValueChanged"/> tells the new value; the check graphic shows when on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public event Action<bool>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (restoring a saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowCheck();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowCheck();
            return;
        }

        isOn = value;
        ShowCheck();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowCheck()
    {
        if (Checkmark is { } c && !IsGone(c))
        {
            c.IsEnabled = isOn;
        }
    }
}
