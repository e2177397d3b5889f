using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Profile;

/// <summary>One invitation reward step: the level an invited player must reach and what it pays.</summary>
public sealed class InviteRewardView : Component
{
    public Label? goalLevelText;
    public LeaderboardRewardItem? rewardItem;

    public void Init(InvitationRewardStep step, CommonVisualDataSO commonVisualDataSo)
    {
        ArgumentNullException.ThrowIfNull(step);
        Node.SetActive(true);
        if (goalLevelText is not null)
        {
            // A step at level 0 is due from the first level a player has.
            goalLevelText.Text = step.Level == 0 ? "1" : step.Level.ToString(CultureInfo.InvariantCulture);
        }

        rewardItem?.Init(step.Product, null, commonVisualDataSo);
    }
}
