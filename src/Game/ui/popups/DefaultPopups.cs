namespace Veyloran.Game.Ui.Popups;

/// <summary>Pop-ups whose texts are fixed by the client rather than given by the caller.</summary>
public static class DefaultPopups
{
    /// <summary>The connection-lost pop-up: one button that runs <paramref name="onSubmit"/> (the restart).</summary>
    public static PopupSetting GotDisconectedPopup(Action? onSubmit) => new()
    {
        title = "قطع ارتباط",
        content = "ارتباط با سرور قطع شد!!",
        submitText = "اتصال مجدد",
        submit = onSubmit,
    };
}
