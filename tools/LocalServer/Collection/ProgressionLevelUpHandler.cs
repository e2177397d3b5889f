/*
 * Spends experience and coins to raise one card by one level. The request is checked first; then a
 * single player update finds the card, tests the top level, experience and coins in that order,
 * and changes wallet, inventory and profile together. PlayerProgress.Gain turns the card's new
 * level into player experience and a coin award, which is added to the same wallet before it is
 * stored.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>
/// "progression_level_up": raises an owned hero ("character") or one of an owned hero's abilities
/// ("ability") by one level when its experience and the player's coins reach what the level needs,
/// both taken in the same change. The player gains the experience of the card's new level, and each
/// player level it reaches awards its coins; answers the new inventory with the award.
/// </summary>
public sealed class ProgressionLevelUpHandler : RpcHandler
{
    public const string Character = "character";
    public const string Ability = "ability";

    public override string Id => "progression_level_up";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var cardType = RequireText(payload, "cardType", 16);
        var cardName = RequireText(payload, "cardName", 64);
        if (cardType is not (Character or Ability))
        {
            throw new RpcRefusedException("cardType is character or ability");
        }

        var gameData = context.Services.Catalogue.GameData;
        var rewards = context.Services.Catalogue.LevelUpRewards;
        var (inventory, coinsAwarded, playerLevelsUp) = await context.Services.Players.UpdateAsync(unit =>
        {
            var stored = PlayerDocuments.Get<Inventory>(unit, context.UserId, PlayerKeys.Inventory);
            var owned = stored.GetCharactersItem();
            // For an ability the search answers the first owned hero that has it, so the card name
            // alone decides which hero is changed.
            var index = owned.FindIndex(c => cardType == Character ? c.characterName == cardName : OwnsAbility(c, cardName));
            if (index < 0)
            {
                throw new RpcRefusedException("card not owned: " + cardName);
            }

            var hero = owned[index];
            // This runs for both card types, but its result is used only when the card is an
            // ability.
            var ability = hero.GetAbilityItem(cardName);
            var (level, xp) = cardType == Character ? (hero.level, hero.xp) : (ability.level, ability.xp);
            if (level >= gameData.maxCharacterLevel)
            {
                throw new RpcRefusedException("already at the top level");
            }

            // Both needs are looked up by the level the card has now: going from 3 to 4 asks for
            // the values of level 3.
            var needXp = LevelUpHelper.RequiredXpForLevelUp(gameData, level);
            var needCoins = LevelUpHelper.RequiredCoinToLevelUp(gameData, level);
            if (xp < needXp)
            {
                throw new RpcRefusedException("not enough experience");
            }

            var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
            if (wallet.coins < needCoins)
            {
                throw new RpcRefusedException("not enough coins");
            }

            // The cost is taken before the award is added, so an award cannot help to pay for its
            // own level-up: with 80 coins and a cost of 100 the call is refused above, whatever
            // the award would be.
            wallet.coins -= needCoins;
            var profile = PlayerDocuments.Get<Profile>(unit, context.UserId, PlayerKeys.Profile);
            // The experience table is keyed by the card's new level, and a missing entry gives 0.
            // The gain may carry the player over several levels, in which case the award is the
            // sum of their coins.
            var (award, levelsUp) = PlayerProgress.Gain(ref profile, rewards.playerXp.TryGetValue(level + 1, out var gain) ? gain : 0, gameData.playerLevelXPRequirements, rewards.playerLevelCoins);
            wallet.coins += award;
            if (cardType == Character)
            {
                hero.level = level + 1;
                // Experience beyond the need stays on the card: 130 held with 100 needed leaves
                // 30. Another level takes another call, even if the rest would suffice.
                hero.xp = xp - needXp;
            }
            else
            {
                ability.level = level + 1;
                ability.xp = xp - needXp;
                // The ability goes back into the list it came from. A name found among the
                // ordinary abilities is updated there, even if the rage abilities hold it as well.
                hero = hero.abilities?.Exists(a => a.abilityName == cardName) == true ? hero.UpdateAbilityItem(ability) : hero.UpdateRageAbilityItem(ability);
            }

            // The updated hero must be put back at its index, since the new inventory is built
            // from this list.
            owned[index] = hero;
            var changed = new Inventory(owned);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Inventory, changed);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Profile, profile);
            return (changed, award, levelsUp);
        }).ConfigureAwait(false);

        return RpcReplies.Success(new UpdateResult { inventory = inventory, coinsAwarded = coinsAwarded, playerLevelsUp = playerLevelsUp });
    }

    /// <summary>
    /// A hero whose ability lists are null simply does not own the ability.
    /// </summary>
    private static bool OwnsAbility(CharacterItem hero, string name) =>
        hero.abilities?.Exists(a => a.abilityName == name) == true || hero.rageAbilities?.Exists(a => a.abilityName == name) == true;
}
