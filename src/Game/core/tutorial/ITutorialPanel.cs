namespace Veyloran.Game.Core.Tutorial;

/// <summary>
/// A panel of the menu that a tutorial step waits on until the player closes it. The panels of
/// other screens implement it, so the tutorial finds them without knowing their types.
/// </summary>
public interface ITutorialPanel
{
    /// <summary>Which panel this is.</summary>
    TutorialPanelKind TutorialPanelKind { get; }

    /// <summary>True while the panel is open (from the start of its showing to the start of its hiding).</summary>
    bool TutorialPanelShown { get; }
}
