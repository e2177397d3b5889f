using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Raises <see cref="OnClick"/> when <see cref="Click"/> is called.</summary>
public sealed class ClickSimulator : Component
{
    public event Action? OnClick;

    public void Click() => OnClick?.Invoke();
}
