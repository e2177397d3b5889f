using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The main menu's small slider of the trophies gathered toward the next unclaimed trophy-road reward, with an alarm once it is reached.</summary>
public class ProgrationSliderViewInMainMenu : Component
{
    public Slider? slider;

    public Node? RewardAlarm;

    /// <summary>The rewards walked; the stored ones when not set.</summary>
    public Func<AllProgrationRewardDatas?> Rewards { get; set; } = () => MultiplayerManager.allProgrationRewardDatas;

    /// <summary>The share of the way from the last claimed threshold to the first unclaimed one.</summary>
    public static float Progress(int takook, IReadOnlyList<ProgrationRewardData?> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var from = 0;
        var to = 0;
        foreach (var reward in rewards)
        {
            if (reward is null)
            {
                continue;
            }

            if (!reward.isClaimed)
            {
                to = reward.takook;
                break;
            }

            from = reward.takook;
        }

        // All claimed (or no rewards): "to" stays 0, so the value is at or below 0 with no alarm.
        return (takook - from) / (float)(to - from);
    }

    public void Init(int takook)
    {
        var value = Progress(takook, Rewards()?.progrationRewardDatas ?? []);
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            value = 0;
        }

        if (slider is not null)
        {
            slider.MinValue = 0;
            slider.MaxValue = 1;
            slider.Value = value;
        }

        RewardAlarm?.SetActive(value >= 1);
    }
}
