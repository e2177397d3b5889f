using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rewards;

/// <summary>
/// Draws what a chest gives within its ranges and pays it to the player: coins and firoozes into the
/// wallet, experience onto heroes and abilities the same way the client mirrors it, so that the next
/// fetch shows what the reveal showed.
/// </summary>
public static class ChestContents
{
    /// <summary>Draws the chest's contents: heroes up to the chest's arena, abilities of the heroes the player owns.</summary>
    public static ChestReward Draw(ChestData chest, GameData gameData, Inventory inventory, Random random)
    {
        ArgumentNullException.ThrowIfNull(chest);
        ArgumentNullException.ThrowIfNull(random);
        if (chest.customReward is { } custom)
        {
            return custom;
        }

        var heroes = gameData.GetAllCharacters().Where(c => c.arenaId <= chest.playerArenaId && c.characterName is not null).ToList();
        var characterXP = Pick(heroes, chest.characterCount, random)
            .Select(h => new CharacterXP { characterName = h.characterName, xp = Between(chest.minCharacterXP, chest.maxCharacterXP, random) })
            .ToList();

        var owned = inventory.GetCharactersItem().Select(i => i.characterName).ToHashSet(StringComparer.Ordinal);
        var abilities = gameData.GetAllCharacters()
            .Where(c => owned.Contains(c.characterName))
            .SelectMany(c => (c.abilities ?? []).Concat(c.rageAbilities ?? []).Select(a => (Hero: c.characterName, Ability: a.abilityName)))
            .Where(a => a.Ability is not null)
            .ToList();
        var abilityXP = Pick(abilities, chest.abilityCount, random)
            .Select(a => new AbilityXP { characterName = a.Hero, abilityName = a.Ability, xp = Between(chest.minAbilityXP, chest.maxAbilityXP, random) })
            .ToList();

        return new ChestReward
        {
            coin = Between(chest.minCoin, chest.maxCoin, random),
            firooze = Between(chest.minFirooze, chest.maxFirooze, random),
            chestType = chest.type,
            characterXP = characterXP,
            abilityXP = abilityXP,
        };
    }

    /// <summary>Pays the contents into the player's stored wallet and inventory, inside the caller's change.</summary>
    public static void Pay(UnitOfWork unit, string userId, ChestReward reward, GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var wallet = PlayerDocuments.Get<Wallet>(unit, userId, PlayerKeys.Wallet);
        wallet.coins = (int)Math.Clamp((long)wallet.coins + reward.coin, 0, int.MaxValue);
        wallet.firoozes = (int)Math.Clamp((long)wallet.firoozes + reward.firooze, 0, int.MaxValue);
        PlayerDocuments.Set(unit, userId, PlayerKeys.Wallet, wallet);

        var inventory = PlayerDocuments.Get<Inventory>(unit, userId, PlayerKeys.Inventory);

        // Heroes first, so that an ability of a hero this chest unlocks lands on the new hero.
        foreach (var gain in reward.characterXP ?? [])
        {
            if (Hero(gameData, gain.characterName) is { } hero)
            {
                inventory.UpdateCharacterItem(XpApplier.ApplyXpToCharacter(inventory.GetCharacterItem(hero), gain.xp));
            }
        }

        foreach (var gain in reward.abilityXP ?? [])
        {
            if (Hero(gameData, gain.characterName) is not { } hero)
            {
                continue;
            }

            var item = inventory.GetCharacterItem(hero);
            var ability = XpApplier.ApplyXpToAbility(item.GetAbilityItem(gain.abilityName), gain.xp);
            item = hero.IsRageAbility(gain.abilityName) ? item.UpdateRageAbilityItem(ability) : item.UpdateAbilityItem(ability);
            inventory.UpdateCharacterItem(item);
        }

        PlayerDocuments.Set(unit, userId, PlayerKeys.Inventory, inventory);
    }

    private static CharacterData? Hero(GameData gameData, string? name) =>
        gameData.GetCharacterData(name) is { characterName: not null } hero ? hero : null;

    private static IEnumerable<T> Pick<T>(List<T> from, int count, Random random) =>
        from.OrderBy(_ => random.Next()).Take(Math.Clamp(count, 0, from.Count));

    private static int Between(int min, int max, Random random) =>
        Math.Max(0, max <= min ? min : (int)random.NextInt64(min, (long)max + 1));
}
