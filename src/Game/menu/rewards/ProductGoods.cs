using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The goods the card and sticker reveal shows for a product: a hero card, an ability card or a sticker; nothing for other kinds.</summary>
public static class ProductGoods
{
    public static ClaimGoodsData? Of(Product product) => product switch
    {
        CharacterCardProduct { productType: ProductType.CharacterCard } hero =>
            new ClaimGoodsData { Type = RewardType.Character, Name = hero.characterName, Amount = hero.amount },
        AbilityCardProduct { productType: ProductType.AbilityCard } ability =>
            new Ability_ClaimGoodData { Type = RewardType.Abilities, Name = ability.abilityName, Amount = ability.amount, CharacterName = ability.characterName },
        StickerProduct { productType: ProductType.Sticker } sticker =>
            new ClaimGoodsData { Type = RewardType.Sticker, Name = sticker.stickerId },
        _ => null,
    };
}
