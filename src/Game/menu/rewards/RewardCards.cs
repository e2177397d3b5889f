using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The hero and ability cards of the reveals, read from the owned item as it is before the gain.</summary>
public static class RewardCards
{
    public const string HeroType = "ویلور";
    public const string AbilityType = "توانایی";

    /// <summary>Shows a hero or ability card's picture and its experience before the gain, at once.</summary>
    public static void Show(CardModel? cardModel, CardSlider? cardSlider, RewardCardDTO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        cardModel?.Init(new CardModelData { cardName = card.cardName, cardImage = card.icon, isRageAbility = card.isRageAbility, cardLevel = card.cardLevel });
        cardSlider?.Init(card.prevValue, 0, card.maxValue, true);
    }

    public static RewardCardDTO Hero(CommonVisualDataSO? catalogue, CharacterItem hero, string? characterName, int xp) => new()
    {
        cardName = catalogue?.GetVisualCharacterData(characterName)?.characterDisplayName ?? characterName,
        cardType = HeroType,
        icon = catalogue?.GetCharacterIcon(characterName),
        cardLevel = hero.level,
        prevValue = hero.xp,
        maxValue = LevelUpHelper.RequiredXpForLevelUp(hero.level),
        amount = xp,
        ChestRewardType = RewardType.Character,
    };

    /// <summary>The name is the ability's own (looked up without its hero); the picture is the one of its hero.</summary>
    public static RewardCardDTO Ability(CommonVisualDataSO? catalogue, string? characterName, AbilityItem ability, int xp) => new()
    {
        cardName = catalogue?.GetCardAbilityVisualData(ability.abilityName, null).abilityDisplayName ?? ability.abilityName,
        cardType = AbilityType,
        icon = catalogue?.GetCardAbilityVisualData(ability.abilityName, characterName).abilityImage,
        cardLevel = ability.level,
        prevValue = ability.xp,
        maxValue = LevelUpHelper.RequiredXpForLevelUp(ability.level),
        amount = xp,
        ChestRewardType = RewardType.Abilities,
    };
}
