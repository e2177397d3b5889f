/*
 * Turns a product into changes on the player's stored documents, inside the caller's unit of work.
 * The public Pay creates the list of chest contents and hands it to the private overload, which
 * chooses by the product's runtime type and calls itself for the products of a bundle. Chests and
 * cards are paid through ChestContents, a sticker goes into the sticker inventory, and other
 * products go to Rewards.Grant. Only chests add to the returned list.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Helpers;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rewards;

/// <summary>Pays a claimed product of any kind to the player, inside the change that claimed it.</summary>
public static class ProductPayout
{
    /// <summary>Pays <paramref name="product"/>; answers the drawn contents of each chest it gave, in order.</summary>
    public static List<ChestReward> Pay(UnitOfWork unit, string userId, Product? product, GameCatalogue catalogue, Random random)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var chests = new List<ChestReward>();
        Pay(unit, userId, product, catalogue, random, chests);
        return chests;
    }

    private static void Pay(UnitOfWork unit, string userId, Product? product, GameCatalogue catalogue, Random random, List<ChestReward> chests)
    {
        switch (product)
        {
            case null:
                return;
            case BundleProduct bundle:
                foreach (var inner in bundle.products)
                {
                    Pay(unit, userId, inner, catalogue, random, chests);
                }

                return;
            case ChestProduct { chestData: { } chest }:
                // An amount of 0 or less still gives one chest; an amount of 3 gives three
                // separate draws and three entries in the list.
                for (var i = 0; i < Math.Max(1, product.amount); i++)
                {
                    // The inventory is read on each pass, after the previous chest was paid, and
                    // not once before the loop.
                    var reward = ChestContents.Draw(chest, catalogue.GameData, PlayerDocuments.Get<Inventory>(unit, userId, PlayerKeys.Inventory), random);
                    ChestContents.Pay(unit, userId, reward, catalogue.GameData);
                    chests.Add(reward);
                }

                return;
            case CharacterCardProduct card:
                ChestContents.Pay(unit, userId, new ChestReward { characterXP = [new CharacterXP { characterName = card.characterName, xp = card.amount }] }, catalogue.GameData);
                return;
            case AbilityCardProduct card:
                ChestContents.Pay(unit, userId, new ChestReward { abilityXP = [new AbilityXP { characterName = card.characterName, abilityName = card.abilityName, xp = card.amount }] }, catalogue.GameData);
                return;
            case StickerProduct { stickerId: { } sticker }:
                var stickers = PlayerDocuments.Get<StickerInventory>(unit, userId, PlayerKeys.StickerInventory);
                PlayerDocuments.Set(unit, userId, PlayerKeys.StickerInventory, stickers.AddSticker(sticker));
                return;
            // A chest product without chestData or a sticker product without a stickerId fails its
            // pattern above and ends up here too.
            default:
                // Qualified because plain Rewards would mean the enclosing namespace here, not the
                // class.
                Rpc.Handlers.Rewards.Grant(unit, userId, product);
                return;
        }
    }
}
