using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The card of coins or firooze: the amount before the chest counting up by the gain.</summary>
public sealed class ResourceChestCard : ChestCardsBase
{
    public CardSlider? slider;
    public CardModel? cardModel;

    public override void Init(RewardCardDTO card)
    {
        base.Init(card);
        slider?.Init(card.prevValue, 0, true);
        cardModel?.Init(new CardModelData { cardName = card.cardName, cardImage = card.icon });
    }

    public override void ApplyNewAmount(RewardCardDTO card, bool force)
    {
        ArgumentNullException.ThrowIfNull(card);
        slider?.Init(card.prevValue, card.amount, force);
    }
}
