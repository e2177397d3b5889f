using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One step of the battle pass: its two rewards, whether it is open, and the countdown of the next step to open.</summary>
public sealed class BattlePassStepViewItem : Component
{
    public BattlePassRewardViewItem? normalReward;
    public BattlePassRewardViewItem? eliteReward;
    public Node? timerObject;
    public VisualTimer? timer;
    public Node? achievableObject;
    public Label? stepCountText;

    /// <summary>The device's UTC clock the next step's countdown runs on (the claim rule runs on the server's).</summary>
    public Func<DateTime> deviceUtcNow = () => DateTime.UtcNow;

    public void Construct(Engine.Time.IClock? clock = null)
    {
        if (clock is not null)
        {
            deviceUtcNow = () => clock.UtcNow;
        }
    }

    public void Init(BattlePassStepViewData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.normalReward is not null)
        {
            normalReward?.Init(data.normalReward);
        }

        if (data.eliteReward is not null)
        {
            eliteReward?.Init(data.eliteReward);
        }

        achievableObject?.SetActive(data.achievable);
        timerObject?.SetActive(data.isNext);
        if (data.isNext && timer is not null)
        {
            timer.InitDecrement(Math.Max(0, (data.openTime - deviceUtcNow()).TotalSeconds));
            timer.OnComplete(() => MainMenuMediatorManager.Invoke<RefreshBattlePassMediatorData, bool>(new RefreshBattlePassMediatorData()));
        }

        if (Node.Rect is { } rect)
        {
            rect.SizeDelta = rect.SizeDelta with { X = data.size };
        }

        if (stepCountText is not null)
        {
            stepCountText.Text = (data.stepIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
