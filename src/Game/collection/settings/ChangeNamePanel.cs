using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The name-change form: free while the profile holds a name-change token, else for the server's
/// firooze price. Opened as an obligation it cannot be closed until a name is chosen.
/// </summary>
public sealed class ChangeNamePanel : Component, ITutorialPanel
{
    public const string TokenCountPlaceholder = "N";

    public static readonly Rgba ShortColor = new(222, 60, 60);

    public PanelScript? panel;
    public Panel_Item? panelItem;
    public InputField? nameField;
    public Label? errorText;
    public Node? backButton;
    public Button? clickBlocker;
    public Label? costText;
    public Node? costGroup;
    public Node? freeButton;
    public Label? tokenCountText;
    public string tokenCountTextFormat = TokenCountPlaceholder;
    public int cost;

    private bool obligation;
    private LoadingController? loadingController;
    private ICustomPopUpManager? customPopUpManager;
    private ILocalisation? localisation;

    public TutorialPanelKind TutorialPanelKind => TutorialPanelKind.ChangeName;

    /// <summary>The form's own shown state: true from the start of its showing to the start of its hiding.</summary>
    public bool TutorialPanelShown => panel is not null ? panel.activeSelf : Node.ActiveSelf;

    public void Construct(LoadingController? loadingController = null, ICustomPopUpManager? customPopUpManager = null, ILocalisation? localisation = null)
    {
        this.loadingController = loadingController;
        this.customPopUpManager = customPopUpManager;
        this.localisation = localisation;
    }

    /// <summary>True while the panel was opened as an obligation.</summary>
    public bool Obligated => obligation;

    public void Open(bool obligation)
    {
        panel?.SetActive(true);
        SetError(string.Empty);
        cost = StaticServerValue.socialConfiguration.changeNameCost;
        var tokens = MultiplayerManager.profile.changeDisplayNameTokens;
        freeButton?.SetActive(tokens > 0);
        costGroup?.SetActive(tokens <= 0);
        if (costText is not null)
        {
            costText.Text = cost.ToString(CultureInfo.InvariantCulture);
            costText.Color = MultiplayerManager.wallet.firoozes < cost ? ShortColor : Rgba.White;
        }

        if (tokenCountText is not null)
        {
            tokenCountText.Text = tokenCountTextFormat.Replace(TokenCountPlaceholder, string.Format(CultureInfo.InvariantCulture, "<color=#0EE321>{0}</color>", tokens), StringComparison.Ordinal);
        }

        this.obligation = obligation;
        backButton?.SetActive(!obligation);
        if (panelItem is not null)
        {
            // The system back key must not close an obligatory choice either.
            panelItem.dontDisableOnBack = obligation;
        }
    }

    /// <summary>The click blocker's action: it closes the panel unless the choice is obligatory.</summary>
    public void OnClickBlocker()
    {
        if (!obligation)
        {
            Panel_Item.Back();
        }
    }

    public void ApplyChangeName() => _ = ApplyChangeNameAsync();

    /// <summary>Checks the typed name and asks the server for it; the outcome is shown under the form or in a pop-up.</summary>
    public async Task ApplyChangeNameAsync()
    {
        var name = AccountChecks.CleanName(nameField?.Text);
        nameField?.SetTextWithoutNotify(name);
        if (MultiplayerManager.profile.changeDisplayNameTokens <= 0 && MultiplayerManager.wallet.firoozes < cost)
        {
            SetError(SettingTexts.NotEnoughFirooze);
            return;
        }

        if (AccountChecks.NameProblem(name) is { } problem)
        {
            SetError(Text(problem));
            return;
        }

        SetError(string.Empty);
        loadingController?.SetActive(true);
        var changed = false;
        try
        {
            changed = await MainMenuMediatorManager.Invoke<ChangeNameMediatorData, Task<bool>>(new ChangeNameMediatorData { newDisplayName = name }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed change is told under the form; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Changing the display name failed");
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        if (!changed)
        {
            SetError(Text(SettingTexts.ConnectionError));
            return;
        }

        // The name is chosen: an obligatory panel may close now.
        obligation = false;
        if (panelItem is not null)
        {
            panelItem.dontDisableOnBack = false;
        }

        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = Text(SettingTexts.ChangeName),
            content = Text(SettingTexts.ChangeNameSuccess).Replace(TokenCountPlaceholder, "<color=#D99C1E>" + name + "</color>", StringComparison.Ordinal),
            submitText = Text(SettingTexts.Accept),
            submit = Panel_Item.Back,
        });
    }

    protected override void OnDisabled()
    {
        obligation = false;
        backButton?.SetActive(true);
        if (panelItem is not null)
        {
            panelItem.dontDisableOnBack = false;
        }

        nameField?.SetTextWithoutNotify(string.Empty);
        SetError(string.Empty);
    }

    private string Text(string key) => SettingTexts.Text(localisation, key);

    private void SetError(string text)
    {
        if (errorText is not null)
        {
            errorText.Text = text;
        }
    }
}
