using Veyloran.Engine.Input;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.UI;

/// <summary>A pressable control: <see cref="Clicked"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    public override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            Click();
        }
    }

    /// <summary>Raises the click as if pressed (for code and tests); a faulty listener is logged.</summary>
    public void Click()
    {
        try
        {
            Clicked?.Invoke();
        }
#pragma warning disable CA1031 // A faulty click listener is logged; the screen goes on.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"[-] Click of '{Name}'");
        }
    }
}
