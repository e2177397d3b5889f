using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// One clan's line of the monthly tournament: avatar, name as typed (drawn without markup), kills,
/// a medal for the first three places and ".rank" below them; its button opens the clan's summary.
/// </summary>
public sealed class ClanTournamentViewItem : Component
{
    public Label? clanNameText;
    public Label? totalKillText;
    public Label? rankText;
    public Image? avatarImage;
    public Image? medalImage;
    public TextureData?[] medalsSprites = [];
    public ClanTournamentRecord? record;

    public void Init(ClanTournamentRecord record, CommonVisualDataSO? commonVisualDataSo)
    {
        ArgumentNullException.ThrowIfNull(record);
        this.record = record;
        clanNameText?.Text = record.clanName ?? string.Empty;
        totalKillText?.Text = record.totalKills.ToString(CultureInfo.InvariantCulture);
        avatarImage?.Sprite = commonVisualDataSo?.GetClanAvatar(record.clanAvatar);
        rankText?.Text = "." + record.rank.ToString(CultureInfo.InvariantCulture);

        // A rank below 1 has no medal: it shows its rank text like any place past the third.
        var medal = record.rank is >= 1 and < 4 && medalsSprites.Length > 0;
        rankText?.Node.SetActive(!medal);
        medalImage?.Node.SetActive(medal);
        if (medal)
        {
            medalImage?.Sprite = medalsSprites[(record.rank - 1) % medalsSprites.Length];
        }
    }

    public async Task OnViewDetailsClicked()
    {
        if (string.IsNullOrEmpty(record?.clanId))
        {
            return;
        }

        try
        {
            var fetching = ClanRequests.Send<GetClanInfoMediatorData, Task<ClanInfo?>>(new GetClanInfoMediatorData { clanId = record.clanId });
            if (fetching is null || await fetching.ConfigureAwait(true) is not { } clan)
            {
                return;
            }

            ClanRequests.Send<OpenClanSummeryMediatorData, bool>(new OpenClanSummeryMediatorData { ClanInfo = clan });
            AnalyticsLogic.ReportClanInteract("open_clan_summary_from_leaderboard_panel");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Logging.Log.Error("[-] The clan's details could not be opened: " + e.Message);
        }
    }
}
