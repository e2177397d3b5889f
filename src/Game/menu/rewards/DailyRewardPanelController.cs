using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Time;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The daily-reward calendar's panel. It only changes the stored daily-reward state: nothing is
/// sent to the server and nothing is granted.
/// </summary>
public sealed class DailyRewardPanelController : Component
{
    public const long SecondsPerDay = 86400;

    public DailyRewardView? dailyRewardView;
    public PanelScript? panel;

    private IClock? clock;

    public void Construct(IClock? clock = null) => this.clock = clock;

    public void Open()
    {
        dailyRewardView?.Init(MultiplayerManager.dailyRewardData);
        panel?.SetActive(true);
    }

    /// <summary>Marks the first unclaimed day claimed when its time has come; false while it has not.</summary>
    public bool ClaimReward()
    {
        var data = MultiplayerManager.dailyRewardData;
        var items = data?.items ?? [];
        var index = items.FindIndex(i => !i.isClaimed);
        if (data is null || index < 0)
        {
            dailyRewardView?.Init(data);
            return true;
        }

        var now = new DateTimeOffset(DateTime.SpecifyKind((clock ?? MultiplayerManager.DeviceClock).UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
        if (now < data.nextClaimTime)
        {
            Log.Info("Reward not available yet.");
            return false;
        }

        items[index].isClaimed = true;
        if (index < items.Count - 1)
        {
            data.nextClaimTime = now + SecondsPerDay;
        }
        else
        {
            Log.Info("No more rewards available.");
        }

        dailyRewardView?.Init(data);
        return true;
    }
}
