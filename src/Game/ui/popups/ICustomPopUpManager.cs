namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// The application-wide way to ask for a confirmation pop-up from any code in any scene; the
/// pop-up controller of the current scene subscribes to <see cref="OnShowPopUp"/> and draws it.
/// </summary>
public interface ICustomPopUpManager
{
    /// <summary>Shows the pop-up through the subscribed controller, or keeps it until one subscribes.</summary>
    void ShowPopUp(PopupSetting setting);

    /// <summary>The controllers that draw pop-ups (read, combine and write back to subscribe).</summary>
    Action<PopupSetting>? OnShowPopUp { get; set; }
}
