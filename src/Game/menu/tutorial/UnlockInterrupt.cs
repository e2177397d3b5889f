using Veyloran.Game.Menu.Rewards;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Waits until the chest information panel has been closed.</summary>
public sealed class UnlockInterrupt : PanelClosedInterrupt
{
    protected override Func<bool>? FindPanel() => ShownStateOf(Node.Scene?.FindComponent<ChestInformationPanelApplier>(includeInactive: true));
}
