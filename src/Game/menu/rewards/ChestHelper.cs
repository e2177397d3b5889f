using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The operations over the chest queue, the open-now price and a chest's experience.</summary>
public static class ChestHelper
{
    private const long SecondsPerMinute = 60;

    /// <summary>Applies a chest's experience to the owned heroes (heroes first, so an ability of a hero unlocked by the same chest lands on it); changes the hero list in place.</summary>
    public static Inventory ApplyCardsRewards(ChestReward chestRewards, Inventory inventory, GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(chestRewards);
        foreach (var gain in chestRewards.characterXP ?? [])
        {
            ApplyCharacterXp(ref inventory, gameData, gain.characterName, gain.xp);
        }

        foreach (var gain in chestRewards.abilityXP ?? [])
        {
            ApplyAbilityXp(ref inventory, gameData, gain.characterName, gain.abilityName, gain.xp);
        }

        return inventory;
    }

    /// <summary>Adds experience to a hero (a hero not owned yet becomes level 1 with its abilities) and stores it back in the inventory's list.</summary>
    public static void ApplyCharacterXp(ref Inventory inventory, GameData gameData, string? characterName, int xp)
    {
        var data = gameData.GetCharacterData(characterName);
        inventory.UpdateCharacterItem(XpApplier.ApplyXpToCharacter(inventory.GetCharacterItem(data), xp));
    }

    /// <summary>Adds experience to one of a hero's abilities, kept as a rage ability when the game data says it is one.</summary>
    public static void ApplyAbilityXp(ref Inventory inventory, GameData gameData, string? characterName, string? abilityName, int xp)
    {
        var data = gameData.GetCharacterData(characterName);
        var hero = inventory.GetCharacterItem(data);
        var ability = XpApplier.ApplyXpToAbility(hero.GetAbilityItem(abilityName), xp);
        hero = data.IsRageAbility(abilityName) ? hero.UpdateRageAbilityItem(ability) : hero.UpdateAbilityItem(ability);
        inventory.UpdateCharacterItem(hero);
    }

    /// <summary>Empties the first place holding the chest; the other chests keep their places.</summary>
    public static ChestQueue RemoveChestFromQueue(ChestQueue chestQueue, string? id)
    {
        var slots = chestQueue.slots;
        if (slots is null)
        {
            return chestQueue;
        }

        var index = IndexOf(slots, id);
        if (index >= 0)
        {
            slots[index] = null;
        }

        return chestQueue;
    }

    public static bool IsAnyChestInThisStatus(ChestQueue chestQueue, ChestStatus status) =>
        (chestQueue.slots ?? []).Any(s => s?.chest is { } c && c.status == status);

    /// <summary>Replaces the place holding the slot's chest; a chest not in the queue changes nothing.</summary>
    public static ChestQueue UpdateSlot(ChestQueue chestQueue, ChestQueueData chestQueueData)
    {
        ArgumentNullException.ThrowIfNull(chestQueueData);
        var slots = chestQueue.slots;
        if (slots is null)
        {
            return chestQueue;
        }

        var index = IndexOf(slots, chestQueueData.chest?.id);
        if (index >= 0)
        {
            slots[index] = chestQueueData;
        }

        return chestQueue;
    }

    public static int GetFiroozeCost(int timeInMinute) => (timeInMinute / 5) + 1;

    /// <summary>
    /// The open-now price: an unlocking chest by the minutes left on the server-corrected clock
    /// (never below 0, so a chest past its time costs 1), any other by its whole unlock duration.
    /// </summary>
    public static int GetOpenNowPrice(ChestQueueData slot, long nowUnixSeconds)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var chest = slot.chest;
        if (chest is null)
        {
            return GetFiroozeCost(0);
        }

        var minutes = chest.status == ChestStatus.Opening
            ? Math.Max(0, (slot.unlockAt - nowUnixSeconds) / SecondsPerMinute)
            : chest.GetUnlockMinutes();
        return GetFiroozeCost((int)Math.Clamp(minutes, 0, int.MaxValue));
    }

    private static int IndexOf(List<ChestQueueData?> slots, string? id) =>
        slots.FindIndex(s => s?.chest is { } c && string.Equals(c.id, id, StringComparison.Ordinal));
}
