/*
 * Holds the scene references of one calendar day, which DailyRewardView clones from its prefab;
 * Init reads the kind of reward and resets the hero card model when the day gives a hero card.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One day of the daily-reward calendar: its state objects and one container per kind of reward.</summary>
public sealed class DailyRewardViewItem : Component
{
    public Node? waitingObject;
    public Node? readyToClaimObject;
    public Node? isClaimedObject;
    public Label? dayText;
    public Label? timeText;
    public Node? ailityCardContainer;
    public CardModel? abilityCardModel;
    public Label? abilityAmountText;
    public Node? characterCardContainer;
    public CardModel? heroCardModel;
    public Label? heroAmountText;
    public Node? chestContainer;
    public Node? chestParent;
    public Node? firozeContainer;
    public Label? firozeAmountText;
    public Node? coinContainer;
    public Label? coinAmountText;

    public void Init(DailyRewardViewItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The kind is compared as a string, so a null type is accepted and changes nothing,
        // whereas null data throws above.
        if (data.type == ProductType.CharacterCard)
        {
            heroCardModel?.Init(new CardModelData());
        }
    }
}
