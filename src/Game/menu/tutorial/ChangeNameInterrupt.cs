using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Waits until the name-change panel has been closed.</summary>
public sealed class ChangeNameInterrupt : PanelClosedInterrupt
{
    protected override Func<bool>? FindPanel() => TutorialPanels.Find(Node.Scene, TutorialPanelKind.ChangeName);
}
