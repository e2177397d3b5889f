namespace Veyloran.Game.Ui.Panels;

/// <summary>The kind of a panel, which decides how it sits in the back stack.</summary>
public enum UiPanelItemType
{
    /// <summary>A full screen that replaces what it covers.</summary>
    NormalPanel = 0,

    /// <summary>Drawn over the panel below, which stays visible.</summary>
    Popup = 1,

    /// <summary>The root screen of the scene, the bottom of the stack.</summary>
    MainPanel = 2,

    /// <summary>A fixed menu, never on the stack.</summary>
    StaticMenu = 3,
}
