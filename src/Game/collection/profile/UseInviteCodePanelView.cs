using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// The invite-code entry: a field, a line for its error, and a title naming what a used code pays.
/// Skipping it asks first, because the code cannot be entered later.
/// </summary>
public sealed class UseInviteCodePanelView : Component, ITutorialPanel
{
    public const string TooShortText = "کد را کامل وارد کنید";
    public const string SkipTitle = "هشدار";
    public const string SkipContent = "در صورت رد کردن این بخش دیگر قادر به وارد کردن کد دعوت نمی باشید آیا مطمئن هستید؟!!";
    public const string StayText = "خیر";
    public const string SkipText = "بله";

    public InputField? codeField;
    public Label? errorText;
    public Label? titleText;

    /// <summary>The title, with "N" standing for the amount a used code pays.</summary>
    public string titleTextFormat = "N";

    private ICustomPopUpManager? customPopUpManager;

    public void Construct(ICustomPopUpManager? customPopUpManager = null) => this.customPopUpManager = customPopUpManager;

    public TutorialPanelKind TutorialPanelKind => TutorialPanelKind.InviteCode;

    /// <summary>The panel's own shown state: true from the start of its showing to the start of its hiding.</summary>
    public bool TutorialPanelShown => PanelScript.IsShown(Node);

    /// <summary>The confirm button: a code of two characters or more is sent; the panel does not wait for the answer.</summary>
    public void Use()
    {
        var code = codeField?.Text ?? string.Empty;
        if (code.Length <= 1)
        {
            SetError(TooShortText);
            return;
        }

        SetError(string.Empty);
        _ = MainMenuMediatorManager.Invoke<UseInviteCodeMediatorData, Task<bool>>(new UseInviteCodeMediatorData { Code = code });
    }

    /// <summary>The skip button: asks, and on a yes steps back once, which closes this panel.</summary>
    public void CancelBtnClick() => customPopUpManager?.ShowPopUp(new PopupSetting
    {
        title = SkipTitle,
        content = SkipContent,
        submitText = StayText,
        cancleText = SkipText,
        cancle = Panel_Item.Back,
    });

    protected override void OnEnabled()
    {
        SetError(string.Empty);
        if (titleText is not null)
        {
            var amount = MultiplayerManager.fullInvitationStateResponse?.Data?.SetInviteCodeReward?.amount ?? 0;
            titleText.Text = titleTextFormat.Replace("N", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    private void SetError(string text)
    {
        if (errorText is not null)
        {
            errorText.Text = text;
        }
    }
}
