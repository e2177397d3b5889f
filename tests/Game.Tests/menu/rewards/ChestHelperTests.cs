/*
 * Checks ChestHelper's rules by calling it directly on small hand-made queues and inventories,
 * with no menu or server running. Prices are computed from whole minutes, queue changes find their
 * chest by id and keep the places, and card rewards are applied to an inventory with the hero
 * catalogue at hand.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Rewards;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The chest queue's operations, the open-now price and a chest's experience on the inventory.</summary>
public sealed class ChestHelperTests
{
    /// <summary>
    /// A fixed moment in Unix seconds, passed in as the current time, so the time left never
    /// depends on the real clock.
    /// </summary>
    private const long Now = 1_800_000_000;

    /// <summary>
    /// The price is whole five-minute blocks plus one: 4 / 5 + 1 = 1, 5 / 5 + 1 = 2, 180 / 5 + 1 =
    /// 37.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(60, 13)]
    [InlineData(180, 37)]
    public void The_price_falls_by_one_firooze_per_five_minutes(int minutes, int price) =>
        Assert.Equal(price, ChestHelper.GetFiroozeCost(minutes));

    /// <summary>
    /// A locked chest ignores its unlock time, and 299 seconds count as 4 whole minutes, so it
    /// costs 1. An opening chest ignores its duration: 3,600 seconds left give 60 / 5 + 1 = 13.
    /// Time already past would give 0 or less by the formula, so the price is held at 1.
    /// </summary>
    [Theory]
    [InlineData(ChestStatus.Locked, 3 * 3600, 0, 37)]
    [InlineData(ChestStatus.Locked, (4 * 60) + 59, 0, 1)]
    [InlineData(ChestStatus.Opening, 3 * 3600, 3600, 13)]
    [InlineData(ChestStatus.Opening, 3 * 3600, -600, 1)]
    [InlineData(ChestStatus.Opening, 3 * 3600, -36_000, 1)]
    public void A_locked_chest_is_priced_by_its_duration_and_an_unlocking_one_by_its_time_left(ChestStatus status, long duration, long left, int price) =>
        Assert.Equal(price, ChestHelper.GetOpenNowPrice(RewardFixture.Chest("c", status, duration, Now + left), Now));

    [Fact]
    public void Removing_a_chest_empties_its_place_and_keeps_the_others_where_they_are()
    {
        var queue = new ChestQueue { slots = [RewardFixture.Chest("a"), null, RewardFixture.Chest("b"), RewardFixture.Chest("c")] };

        ChestHelper.RemoveChestFromQueue(queue, "b");
        // No slot holds "z", so nothing changes: the chest is not put into an empty place, and no
        // slot is found Opening below.
        ChestHelper.UpdateSlot(queue, RewardFixture.Chest("z", ChestStatus.Opening));
        ChestHelper.UpdateSlot(queue, RewardFixture.Chest("c", ChestStatus.Unlocked));

        Assert.Equal(["a", null, null, "c"], queue.slots!.Select(s => s?.chest?.id));
        Assert.Equal(ChestStatus.Unlocked, queue.slots![3]!.chest!.status);
        Assert.True(ChestHelper.IsAnyChestInThisStatus(queue, ChestStatus.Unlocked));
        Assert.False(ChestHelper.IsAnyChestInThisStatus(queue, ChestStatus.Opening));
    }

    [Fact]
    public void A_chests_heroes_come_before_its_abilities_so_a_new_hero_gets_its_abilities_in_their_places()
    {
        var data = new GameData([
            new CharacterData
            {
                characterName = Keys.Zal,
                abilities = [new AbilityData { abilityName = "one" }, new AbilityData { abilityName = "two" }],
                rageAbilities = [new AbilityData { abilityName = "rage" }],
            },
        ]);
        var reward = new ChestReward
        {
            // The ability gains are listed first on purpose: the heroes are applied first all the same.
            abilityXP = [new AbilityXP { characterName = Keys.Zal, abilityName = "rage", xp = 7 }, new AbilityXP { characterName = Keys.Zal, abilityName = "two", xp = 3 }],
            characterXP = [new CharacterXP { characterName = Keys.Zal, xp = 20 }],
        };

        // The inventory starts empty, so the hero is created from the catalogue at level 1 with
        // its abilities at 1/0. The gains are then added by name, which is why "one" is present
        // without any experience.
        var hero = ChestHelper.ApplyCardsRewards(reward, new Inventory([]), data).GetCharactersItem().Single();

        Assert.Equal((1, 20), (hero.level, hero.xp));
        Assert.Equal([("one", 1, 0), ("two", 1, 3)], hero.abilities!.Select(a => (a.abilityName, a.level, a.xp)));
        Assert.Equal([("rage", 1, 7)], hero.rageAbilities!.Select(a => (a.abilityName, a.level, a.xp)));
    }
}
