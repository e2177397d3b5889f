using System.Globalization;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The reveal layout of a won hero or ability card: its picture, level and the experience bar that fills by the gain.</summary>
public abstract class LevelClaimViewItem : ClaimViewItemBase
{
    public CardSlider? cardSlider;
    public Label? levelText;
    public CardModel? cardModel;

    public override void Init(RewardCardDTO reward)
    {
        base.Init(reward);
        RewardCards.Show(cardModel, cardSlider, reward);
        Set(levelText, "سطح " + reward.cardLevel.ToString(CultureInfo.InvariantCulture));
    }

    public override void ApplyNewAmount(RewardCardDTO reward, bool force)
    {
        ArgumentNullException.ThrowIfNull(reward);
        cardSlider?.Init(reward.prevValue, reward.amount, reward.maxValue, force);
    }
}
