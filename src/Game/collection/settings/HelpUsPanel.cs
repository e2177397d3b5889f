/*
 * Opens community links and asks for a joining reward. The four public link methods pick a prefix
 * and a configured path and pass both to Press, which opens the link, sends the reward request,
 * then shows the mark and stores it. Open reads the stored value back, so the mark outlasts the
 * panel.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The community panel: four messenger links from the server's social configuration. Every press
/// also asks for the joining reward; the server pays it once, the client keeps its mark.
/// </summary>
public sealed class HelpUsPanel : Component
{
    /// <summary>
    /// Serves both as the code sent for the reward and as the preference key, so changing it would
    /// also lose the marks already stored.
    /// </summary>
    public const string JoinGroupKey = "join_group";

    public PanelScript? panel;
    public Node? prizeTakenMark;
    public string telegramPrefix = SupportLinks.TelegramPrefix;
    public string balePrefix = SupportLinks.BaleJoinPrefix;

    private IUrlOpener? urlOpener;

    public void Construct(IUrlOpener? urlOpener = null) => this.urlOpener = urlOpener;

    public void Open()
    {
        panel?.SetActive(true);
        // A key that was not stored yet reads as 0, which hides the mark.
        prizeTakenMark?.SetActive(Preferences.Current.GetInt(JoinGroupKey, 0) == 1);
    }

    public void OpenTelegramChannel() => Press(telegramPrefix, StaticServerValue.socialConfiguration.telegramChannelLink);

    public void OpenTelegramGroup() => Press(telegramPrefix, StaticServerValue.socialConfiguration.telegramGroupLink);

    public void OpenBaleChannel() => Press(balePrefix, StaticServerValue.socialConfiguration.baleChannelLink);

    public void OpenBaleGroup() => Press(balePrefix, StaticServerValue.socialConfiguration.baleGroupLink);

    private void Press(string prefix, string? path)
    {
        var link = SupportLinks.Messenger(prefix, path);
        // A missing opener counts as a failed opening: it is logged, and the reward steps below
        // still run.
        if (urlOpener is null || !urlOpener.Open(link))
        {
            Log.Warning("[-] The messenger link could not be opened");
        }

        try
        {
            MainMenuMediatorManager.Invoke<RedeemCodeMediatorData, int>(new RedeemCodeMediatorData { code = JoinGroupKey });
        }
#pragma warning disable CA1031 // The reward request is silent; the mark is set whatever became of it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] The joining reward could not be asked for: " + e.GetType().Name);
        }

        prizeTakenMark?.SetActive(true);
        Preferences.SetInt(JoinGroupKey, 1);
    }
}
