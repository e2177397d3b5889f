using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the menu's button of the hero collection and ends once it has been pressed.</summary>
public sealed class ClickOnInventory : UIClick_TPG
{
}
