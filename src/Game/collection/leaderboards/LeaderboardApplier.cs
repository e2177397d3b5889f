using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Scroller;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>
/// One board on screen: its lines in a recycling list (first place at the top), the player's own
/// line apart, the count-down to the board's end on the server's clock and the reward strip.
/// </summary>
public sealed class LeaderboardApplier : Component
{
    /// <summary>Every line of the list is this high, so no line is measured.</summary>
    public const float RowHeight = 43.346f;

    public Scroller? scroller;
    public VisualLeaderboardRecord? ownerVisualRecord;
    public VisualTimer? timer;
    public List<LeaderboardRewardItem> leaderboardRewardItem = [];
    public List<LeaderboardRecord> records = [];

    /// <summary>Shows <paramref name="leaderboardResponse"/>; a board that could not be fetched shows empty.</summary>
    public void Init(LeaderboardResponse? leaderboardResponse, CommonVisualDataSO? commonVisualDataSO)
    {
        if (scroller is not null)
        {
            scroller.OnFill = Fill;
            scroller.OnHeight -= Height;
            scroller.OnHeight += Height;
        }

        records = leaderboardResponse?.userBucketRecords ?? [];
        scroller?.Init(records.Count, false);

        var own = leaderboardResponse?.ownerBucketRecords is { Count: > 0 } owners ? owners[0] : null;
        if (own is null)
        {
            ownerVisualRecord?.Node.SetActive(false);
        }
        else
        {
            ownerVisualRecord?.Init(own);
        }

        if (leaderboardResponse is null)
        {
            timer?.DeActive();
            return;
        }

        // A board already over counts nothing down; at zero its page only shows again, nothing is fetched.
        var left = leaderboardResponse.endTime - MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        timer?.InitDecrement(Math.Max(0, left)).OnComplete(() => Node.SetActive(true));
        if (leaderboardResponse.reward is { } reward && commonVisualDataSO is not null)
        {
            LeaderboardRewardItem.FillStrip(leaderboardRewardItem, reward, commonVisualDataSO);
        }
    }

    private void Fill(int index, Node row)
    {
        var line = row.GetComponent<VisualLeaderboardRecord>();
        var record = index >= 0 && index < records.Count ? records[index] : null;
        if (line is null || record is null)
        {
            row.SetActive(false);
            return;
        }

        line.Init(record);
    }

    private float Height(int index) => RowHeight;
}
