using Veyloran.Game.Menu.Rewards;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Waits until the chest reward reveal has been closed.</summary>
public sealed class WaitForChestToOpenInterrupt : PanelClosedInterrupt
{
    protected override Func<bool>? FindPanel() => ShownStateOf(Node.Scene?.FindComponent<ChestRewardApplier>(includeInactive: true));
}
