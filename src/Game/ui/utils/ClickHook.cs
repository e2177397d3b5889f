using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>A button's press handler that a component adds when enabled and removes when disabled, each once.</summary>
public sealed class ClickHook(Button? button, Action onClick)
{
    private bool added;

    public void Add()
    {
        if (button is not null && !added)
        {
            button.Clicked += onClick;
            added = true;
        }
    }

    public void Remove()
    {
        if (button is not null && added)
        {
            button.Clicked -= onClick;
            added = false;
        }
    }
}
