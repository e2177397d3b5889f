namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// What a confirmation pop-up shows: a title, a body and up to two buttons. A button whose label
/// is null or empty is hidden; its callback runs after the pop-up started to hide.
/// </summary>
public sealed class PopupSetting
{
    public string? title;
    public string? content;
    public string? cancleText;
    public string? submitText;
    public Action? submit;
    public Action? cancle;
}
