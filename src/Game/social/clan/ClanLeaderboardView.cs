using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The monthly clan tournament: clans by the month's kills, the player's clan's line apart, the
/// count-down to the month's end and the reward strip. Rows are made once and reused; every row is
/// hidden with the tab, so a new opening shows only the rows it fills.
/// </summary>
public sealed class ClanLeaderboardView : Component
{
    public PanelScript? panel;
    public Node? tournamentViewItem;
    public Node? parent;
    public ClanTournamentViewItem? selfClanRecord;
    public VisualTimer? timer;
    public List<LeaderboardRewardItem> leaderboardRewardItem = [];
    public List<ClanTournamentViewItem> TournamentItems = [];

    private CommonVisualDataSO? commonVisualData;

    public void Construct(CommonVisualDataSO? commonVisualData = null) => this.commonVisualData = commonVisualData;

    public void Open() => panel?.SetActive(true);

    public void Init(ClanTournamentRecords? clanTournamentRecords)
    {
        Open();
        var board = clanTournamentRecords ?? new ClanTournamentRecords();

        // The server sends the seconds that are left, not a point in time.
        timer?.InitDecrement(Math.Max(0, board.endTime));
        var records = board.clanRecords ?? [];
        while (TournamentItems.Count < records.Count && tournamentViewItem is not null)
        {
            var row = Injector.Instantiate(tournamentViewItem, parent ?? Node);
            row.SetActive(false);
            if (row.GetComponent<ClanTournamentViewItem>() is not { } item)
            {
                Engine.Logging.Log.Error("[-] The tournament row has no tournament item");
                break;
            }

            TournamentItems.Add(item);
        }

        for (var i = 0; i < records.Count && i < TournamentItems.Count; i++)
        {
            if (records[i] is { } record)
            {
                TournamentItems[i].Init(record, commonVisualData);
                TournamentItems[i].Node.SetActive(true);
            }
        }

        if (selfClanRecord is not null)
        {
            selfClanRecord.Node.SetActive(board.userClanRecord is not null);
            if (board.userClanRecord is { } own)
            {
                selfClanRecord.Init(own, commonVisualData);
            }
        }

        if (board.reward is { } reward && commonVisualData is not null)
        {
            LeaderboardRewardItem.FillStrip(leaderboardRewardItem, reward, commonVisualData);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var item in TournamentItems)
        {
            if (!IsGone(item))
            {
                item.Node.SetActive(false);
            }
        }
    }
}
