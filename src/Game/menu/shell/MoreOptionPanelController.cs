using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The panel of further options of the main menu (settings, history, help and the like).</summary>
public sealed class MoreOptionPanelController : Component
{
    public PanelScript? panel;

    public void OpenPanel() => panel?.SetActive(true);
}
