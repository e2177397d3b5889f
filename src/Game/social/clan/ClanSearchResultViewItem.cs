/*
 * Fills one row of the clan search list and opens the summary of the clan it shows. Init must run
 * first: it keeps the clan that the click handler later sends to the menu's dispatcher. Before
 * that a click does nothing.
 */
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// One found clan in the search list: avatar, name as the server has it (drawn without markup),
/// members of places and trophies; its button opens the clan's summary.
/// </summary>
public sealed class ClanSearchResultViewItem : Component
{
    public Label? clanNameText;
    public Label? memberCountText;
    public Label? clanTakookAvgText;
    public Image? avatarImage;

    public ClanInfo? clan { get; private set; }

    public void Init(ClanInfo clan, CommonVisualDataSO? commonVisualDataSo)
    {
        // A null clan throws before anything is changed, so the row keeps its earlier clan and
        // texts.
        ArgumentNullException.ThrowIfNull(clan);
        this.clan = clan;
        clanNameText?.Text = clan.name ?? string.Empty;
        memberCountText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", clan.memberCount, clan.maxCount);
        clanTakookAvgText?.Text = clan.takook.ToString(CultureInfo.InvariantCulture);

        // Without an image or a catalogue the sprite is left as it was; the texts above are set
        // regardless.
        if (avatarImage is not null && commonVisualDataSo is not null)
        {
            avatarImage.Sprite = commonVisualDataSo.GetClanAvatar(clan.avatar);
        }
    }

    public void OnViewDetailsClicked()
    {
        if (clan is null)
        {
            return;
        }

        try
        {
            // The report follows the call, so an opening that throws is logged and not counted.
            // The returned bool is not looked at.
            MainMenuMediatorManager.Invoke<OpenClanSummeryMediatorData, bool>(new OpenClanSummeryMediatorData { ClanInfo = clan });
            AnalyticsLogic.ReportClanInteract("open_clan_summary_from_search_panel");
        }
        catch (Exception e)
        {
            Log.Exception(e, "[-] Opening the clan summary failed");
        }
    }
}
