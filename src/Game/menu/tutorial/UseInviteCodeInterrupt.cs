using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Waits until the invite-code panel has been closed.</summary>
public sealed class UseInviteCodeInterrupt : PanelClosedInterrupt
{
    protected override Func<bool>? FindPanel() => TutorialPanels.Find(Node.Scene, TutorialPanelKind.InviteCode);
}
