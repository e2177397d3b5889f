/*
 * Claims one won item: Claim builds its reveal card, stores the item through the menu facade and
 * appends the view to the sequence queue. GenerateRewardCardDTO and ApplyToInventory switch on the
 * same reward types, so a new kind needs a case in both to be revealed and stored. Construct must
 * supply the facade first, as ApplyToInventory throws without it, even for a kind it does not
 * store.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Sequences;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// Mirrors a won hero card, ability card or sticker into the local state at once and queues its
/// full-screen reveal behind the presentations already waiting.
/// </summary>
public sealed class ClaimGoodsController : Component
{
    public ClaimGoodsView? view;

    private CommonVisualDataSO? commonVisualDataSo;
    private IMainMenuManager? mainMenuManager;
    private SequenceQueue? sequenceQueue;

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null, IMainMenuManager? mainMenuManager = null, SequenceQueue? sequenceQueue = null)
    {
        this.commonVisualDataSo = commonVisualDataSo;
        this.mainMenuManager = mainMenuManager;
        this.sequenceQueue = sequenceQueue;
    }

    public void Claim(ClaimGoodsData data, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Has to come before ApplyToInventory, so that the card is built from the hero or ability
        // as it was before the XP was added.
        var record = GenerateRewardCardDTO(data);
        ApplyToInventory(data);
        // The goods are stored by now, so a missing view or queue costs only the reveal.
        // onComplete then runs at once and does not wait for a view to finish.
        if (record is null || view is null || sequenceQueue is null)
        {
            // Nothing to reveal (coins, firooze and other kinds go through their own presenters).
            onComplete?.Invoke();
            return;
        }

        // The local ties the queued callback to the view checked above, even if the field changes
        // before the queue gets to it.
        var shown = view;
        sequenceQueue.Append(new SequenceViewItem
        {
            onStart = () => shown.Init(record),
            view = shown,
            onFinish = onComplete,
            viewName = Name,
        });
    }

    public RewardCardDTO? GenerateRewardCardDTO(ClaimGoodsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var inventory = MultiplayerManager.inventory;
        var gameData = StaticServerValue.gameData;
        switch (data.Type)
        {
            case RewardType.Sticker:
                return new RewardCardDTO { cardName = data.Name, ChestRewardType = RewardType.Sticker };
            case RewardType.Abilities:
            {
                // An ability is looked up through its hero, whose name is read from
                // Ability_ClaimGoodData; for other data the name is null.
                var heroName = (data as Ability_ClaimGoodData)?.CharacterName;
                var ability = inventory.GetCharacterItem(gameData.GetCharacterData(heroName)).GetAbilityItem(data.Name);
                return RewardCards.Ability(commonVisualDataSo, heroName, ability, data.Amount);
            }

            case RewardType.Character:
                return RewardCards.Hero(commonVisualDataSo, inventory.GetCharacterItem(gameData.GetCharacterData(data.Name)), data.Name, data.Amount);

            default:
                return null;
        }
    }

    public void ApplyToInventory(ClaimGoodsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var menu = mainMenuManager ?? throw new InvalidOperationException("The goods reveal was used before it was constructed.");
        var inventory = MultiplayerManager.inventory;
        var gameData = StaticServerValue.gameData;
        // A kind without a case changes nothing, which matches the null card from
        // GenerateRewardCardDTO.
        switch (data.Type)
        {
            case RewardType.Sticker:
                menu.UpdateStickerInventory(MultiplayerManager.stickerInventory.AddSticker(data.Name ?? string.Empty));
                break;
            case RewardType.Abilities:
                // The local goes in by ref, so the helper can replace it; UpdateInventory must
                // follow to hand the result to the menu.
                ChestHelper.ApplyAbilityXp(ref inventory, gameData, (data as Ability_ClaimGoodData)?.CharacterName, data.Name, data.Amount);
                menu.UpdateInventory(inventory);
                break;
            case RewardType.Character:
                ChestHelper.ApplyCharacterXp(ref inventory, gameData, data.Name, data.Amount);
                menu.UpdateInventory(inventory);
                break;
        }
    }
}
