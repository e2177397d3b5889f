namespace Veyloran.Game.Core.Controllers;

/// <summary>The settings screens' controller as the main menu's buttons reach it.</summary>
public interface ISettingPanelController
{
    /// <summary>Opens the settings panel.</summary>
    void OpenSetting();

    /// <summary>Opens the community panel with its channels and their one-time reward.</summary>
    void OpenHelpUsPanel();

    /// <summary>Opens the name-change panel, saying whether the change is obligatory.</summary>
    void OpenChangeNamePanel(bool obligation);
}
