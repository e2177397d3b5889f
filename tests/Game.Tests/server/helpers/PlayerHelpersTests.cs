/*
 * Tests the small helpers for arenas, levels, badges, match sides, roles and limitations. Many of
 * them read static state: the game data, the device clock and its offset, the preference store and
 * the current profile. The constructor therefore installs known level tables and an empty
 * preference store for each test, and Dispose puts the saved game data and clock values back.
 */
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Server.Helpers;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which keeps the static state
/// from being changed by another class of the collection in the middle of a test.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerHelpersTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// test tables are installed.
    /// </summary>
    private readonly GameData savedData = StaticServerValue.gameData;
    private readonly IClock savedClock = MultiplayerManager.DeviceClock;
    private readonly long savedOffset = MultiplayerManager.timeOffset;

    public PlayerHelpersTests()
    {
        // Level n costs n * 10 experience and n * 100 coins, for levels 1 to 9. The expected
        // numbers in the level and badge tests rest on these tables.
        StaticServerValue.SetGameData(new GameData([])
        {
            levelToXP = Enumerable.Range(1, 9).ToDictionary(l => l, l => l * 10),
            levelUpCoinRequirements = Enumerable.Range(1, 9).ToDictionary(l => l, l => l * 100),
        });
        InventoryWarningsHelper.Preferences = new MemoryPreferenceStore();
    }

    public void Dispose()
    {
        StaticServerValue.SetGameData(savedData);
        MultiplayerManager.DeviceClock = savedClock;
        MultiplayerManager.timeOffset = savedOffset;
    }

    /// <summary>
    /// Arena n starts at 200 + 400 * (n - 1): 200 for arena 1, 600 for arena 2 and 3400 for arena
    /// 9. Negative values count as arena 0, and int.MaxValue must end at the maximum arena without
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(199, 9, 0)]
    [InlineData(200, 9, 1)]
    [InlineData(599, 9, 1)]
    [InlineData(600, 9, 2)]
    [InlineData(3400, 9, 9)]
    [InlineData(int.MaxValue, 9, 9)]
    [InlineData(-40, 9, 0)]
    public void Arenas_follow_from_takook(int takook, int maxArena, int expected)
    {
        Assert.Equal(expected, ArenaHelper.GetArenaIdBasedOnTakook(takook, maxArena));
    }

    /// <summary>
    /// The upper bound of an arena is the start of the next one: 200 + 400 * 3 = 1400 for arena 3.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(3, 1400)]
    public void The_next_arena_starts_at(int arena, int expected)
    {
        Assert.Equal(expected, ArenaHelper.GetMaxTakookBasedOnArena(arena));
    }

    /// <summary>
    /// Levels below 1 read the entry for 1 and levels above 9 the entry for 9, so no level leads to
    /// a missing key.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 100)]
    [InlineData(-3, 10, 100)]
    [InlineData(1, 10, 100)]
    [InlineData(9, 90, 900)]
    [InlineData(10, 90, 900)]
    [InlineData(12, 90, 900)]
    public void Level_costs_read_the_tables_clamped_to_their_levels(int level, int xp, int coins)
    {
        Assert.Equal(xp, LevelUpHelper.RequiredXpForLevelUp(level));
        Assert.Equal(coins, LevelUpHelper.RequiredCoinToLevelUp(level));
    }

    [Fact]
    public void An_empty_level_table_never_offers_a_level()
    {
        // Replaces the constructor's tables with none. The requirement then becomes int.MaxValue,
        // which a million points do not reach.
        StaticServerValue.SetGameData(new GameData([]));

        Assert.Equal(int.MaxValue, LevelUpHelper.RequiredXpForLevelUp(3));
        Assert.False(InventoryWarningsHelper.AnyLevelUpWarningExist([new CharacterItem { level = 3, xp = 1_000_000 }]));
    }

    /// <summary>
    /// A hero at level 0 goes to level 1 when it gains experience, and its abilities and rage
    /// abilities go with it, keeping the points they had: 5 + 20 = 25 for the hero, 4 and 0 for the
    /// abilities.
    /// </summary>
    [Fact]
    public void Experience_unlocks_a_hero_with_every_ability_at_level_one()
    {
        var hero = new CharacterItem
        {
            characterName = "zal",
            abilities = [new AbilityItem { abilityName = "a", xp = 4 }, new AbilityItem { abilityName = "b" }],
            rageAbilities = [new AbilityItem { abilityName = "r" }],
            xp = 5,
        };

        var result = XpApplier.ApplyXpToCharacter(hero, 20);

        Assert.Equal((1, 25), (result.level, result.xp));
        Assert.Equal("a:1:4 b:1:0", string.Join(' ', result.abilities!.Select(a => a.abilityName + ":" + a.level + ":" + a.xp)));
        Assert.Equal(1, result.rageAbilities![0].level);
        // What is already unlocked keeps its level; an ability at level 3 just adds up 10 + 40 =
        // 50.
        Assert.Equal((3, 3, 50), (XpApplier.ApplyXpToCharacter(result with { level = 3 }, 0).level, XpApplier.ApplyXpToAbility(new AbilityItem { level = 3, xp = 10 }, 40).level, XpApplier.ApplyXpToAbility(new AbilityItem { level = 3, xp = 10 }, 40).xp));
        Assert.Equal(1, XpApplier.ApplyXpToAbility(new AbilityItem(), 1).level);
        // The sum stops at int.MaxValue, where plain int addition would wrap round to a negative
        // number.
        Assert.Equal(int.MaxValue, XpApplier.ApplyXpToAbility(new AbilityItem { xp = int.MaxValue - 1 }, 5).xp);
    }

    /// <summary>
    /// Ability names are derived from the hero's name, so the badge keys of different heroes do not
    /// clash.
    /// </summary>
    private static CharacterItem Hero(string name, int level, int xp = 0, int abilityLevel = 1, int abilityXp = 0) => new()
    {
        characterName = name,
        level = level,
        xp = xp,
        abilities = [new AbilityItem { abilityName = name + "_a", level = abilityLevel, xp = abilityXp }],
        rageAbilities = [new AbilityItem { abilityName = name + "_r", level = abilityLevel }],
    };

    [Fact]
    public void Badges_start_cleared_and_a_new_hero_gets_its_badge_once()
    {
        var start = new List<CharacterItem> { Hero("zal", 1) };
        // The default inventory is registered first; otherwise the starting heroes would be taken
        // for new ones.
        InventoryWarningsHelper.SetDefaultInventory(start);
        InventoryWarningsHelper.SetWarnings(start);
        Assert.False(InventoryWarningsHelper.AnyNewItemWarningExist(start));

        var grown = new List<CharacterItem> { Hero("zal", 1), Hero("arash", 1) };
        InventoryWarningsHelper.SetWarnings(grown);
        Assert.True(InventoryWarningsHelper.AnyNewItemWarningExist(grown));
        Assert.Equal(1, InventoryWarningsHelper.Preferences.GetInt("new character_arash"));
        Assert.Equal(1, InventoryWarningsHelper.Preferences.GetInt("new ability_arash_r"));

        // Setting the badge to 0 stands for the player having seen it. A repeated SetWarnings must
        // leave the existing key alone, or the badge would come back at each start.
        InventoryWarningsHelper.Preferences.SetInt("new character_arash", 0);
        InventoryWarningsHelper.SetWarnings(grown);
        Assert.Equal(0, InventoryWarningsHelper.Preferences.GetInt("new character_arash"));
    }

    /// <summary>
    /// Level 2 needs 20 points, so 19 is too few and 20 is enough. One ability is enough as well:
    /// at level 3 it needs 30. Level 12 is clamped to 9 and needs 90.
    /// </summary>
    [Theory]
    [InlineData(2, 19, 1, 0, false)]
    [InlineData(2, 20, 1, 0, true)]
    [InlineData(2, 0, 3, 30, true)]
    [InlineData(12, 90, 1, 0, true)]
    public void Level_up_badges_compare_experience_with_the_next_level(int level, int xp, int abilityLevel, int abilityXp, bool expected)
    {
        Assert.Equal(expected, InventoryWarningsHelper.AnyLevelUpWarningExist([Hero("zal", level, xp, abilityLevel, abilityXp)]));
    }

    private static Player?[] Players(params string?[] names) => [.. names.Select(n => new Player { userData = new UserData { userName = n } })];

    /// <summary>
    /// When both players have the same name, the sides cannot be told apart and both lookups give
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("me", new[] { "me", "you" }, 1, 0)]
    [InlineData("me", new[] { "you", "me" }, 0, 1)]
    [InlineData("me", new[] { "me", "me" }, -1, -1)]
    public void Match_sides_by_user_name(string me, string[] names, int opponent, int mine)
    {
        Assert.Equal(opponent, PlayerHelper.OpponentIndex(me, Players(names)));
        Assert.Equal(mine, PlayerHelper.MyIndex(me, Players(names)));
        // The overload that takes an index just swaps 0 and 1.
        Assert.Equal((1, 0), (PlayerHelper.OpponentIndex(0), PlayerHelper.OpponentIndex(1)));
    }

    /// <summary>
    /// The Robot type alone marks a bot; neither an Offline player nor one with the default type
    /// does.
    /// </summary>
    [Fact]
    public void A_robot_player_makes_a_bot_match()
    {
        Assert.True(MatchDataHelper.IsPlayingWithBot(new MatchData { players = [new Player(), new Player { playerType = PlayerType.Robot }] }));
        Assert.False(MatchDataHelper.IsPlayingWithBot(new MatchData { players = [new Player(), new Player { playerType = PlayerType.Offline }] }));
    }

    /// <summary>
    /// An empty requirement lets everyone in, even a profile whose role list is null. Once a role
    /// is required, a null list is refused. Role texts are compared with case, so "Admin" does not
    /// match "admin".
    /// </summary>
    [Theory]
    [InlineData(new[] { UserRoleType.Admin, UserRoleType.Social }, false, new[] { "social" }, true)]
    [InlineData(new[] { UserRoleType.Admin, UserRoleType.Social }, true, new[] { "social" }, false)]
    [InlineData(new[] { UserRoleType.Admin, UserRoleType.Social }, true, new[] { "social", "admin" }, true)]
    [InlineData(new UserRoleType[0], true, null, true)]
    [InlineData(new[] { UserRoleType.Admin }, false, null, false)]
    [InlineData(new[] { UserRoleType.Admin }, false, new[] { "Admin" }, false)]
    public void Role_access_needs_any_or_all_of_the_roles(UserRoleType[] required, bool all, string[]? roles, bool expected)
    {
        var profile = new Profile { role = roles?.ToList() };

        Assert.Equal(expected, RoleHelper.CheckUserAccess(profile, [.. required], all));
        // The helper takes role texts instead of enum values and must come to the same answer.
        var helper = new RoleBasedVisibilityHelper { RequiredRoles = [.. required.Select(UserRole.ToString)], RequireAll = all };
        Assert.Equal(expected, helper.IsActiveForProfile(profile));
    }

    [Fact]
    public void Role_texts_and_their_validity()
    {
        Assert.Equal(["admin", "social"], UserRole.AllRoles);
        Assert.True(UserRole.IsValid("social"));
        Assert.False(UserRole.IsValid(""));
        Assert.False(UserRole.IsValid("Social"));
        // A value outside the enum throws instead of turning into some text that no profile could
        // hold.
        Assert.Throws<ArgumentOutOfRangeException>(() => UserRole.ToString((UserRoleType)7));
    }

    [Fact]
    public void Limitations_count_against_the_server_clock_and_expired_ones_are_dropped()
    {
        // The clock stands still, so the remaining 90 seconds can be checked exactly. All end
        // times are set from DateTimeNow, the time the helper has to count against.
        MultiplayerManager.DeviceClock = new ManualClock { UtcNow = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc) };
        MultiplayerManager.timeOffset = 100;
        var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        var profile = new Profile();
        profile = ProfileHelper.AddLimitation(profile, "banned_from_global_chat", now - 1);
        profile = ProfileHelper.AddLimitation(profile, "banned_from_clan_chat", now + 90);

        Assert.False(ProfileHelper.IsLimitedFrom(profile, "banned_from_global_chat"));
        // Adding the second limitation removed the first, whose end had already passed.
        Assert.Single(profile.limitations!);
        Assert.True(ProfileHelper.IsLimitedFrom(profile, "banned_from_clan_chat"));
        Assert.Equal(90, ProfileHelper.GetLimitationDuration(profile, "banned_from_clan_chat"));
        Assert.Equal(0, ProfileHelper.GetLimitationDuration(profile, "banned_from_matchmaking"));
        Assert.False(ProfileHelper.IsLimitedFrom(new Profile(), "banned_from_clan_chat"));

        // A second entry for the same limitation replaces the 90 seconds. An end equal to now
        // already counts as expired, so the list ends up empty.
        profile = ProfileHelper.AddLimitation(profile, "banned_from_clan_chat", now);
        Assert.Equal(0, ProfileHelper.GetLimitationDuration(profile, "banned_from_clan_chat"));
        Assert.Empty(profile.limitations!);
    }

    [Fact]
    public void Role_based_visibility_hides_its_object_from_players_without_the_role()
    {
        // The profile must be in place before the scene starts, because the components apply the
        // current profile as they wake.
        MultiplayerManager.profile = new Profile { role = ["social"] };
        RoleBasedVisibility? admin = null;
        RoleBasedVisibility? social = null;
        var (host, _) = Ui.Utils.SceneHost.Start(ctx =>
        {
            admin = ctx.CreateRoot("admin").AddComponent<RoleBasedVisibility>();
            admin.requiredRoles = [UserRoleType.Admin];
            social = ctx.CreateRoot("social").AddComponent<RoleBasedVisibility>();
            social.requiredRoles = [UserRoleType.Admin, UserRoleType.Social];
        });
        using var _ = host;

        Assert.False(admin!.Node.ActiveSelf);
        // One of the two required roles is enough here, as not all of them are asked for.
        Assert.True(social!.Node.ActiveSelf);

        // A screen that shows another player's profile applies it itself.
        admin.executeOnAwake = false;
        admin.ApplyVisibility(new Profile { role = ["admin"] });
        Assert.True(admin.Node.ActiveSelf);
        // These two read the current static profile, which holds "social" but not "admin".
        Assert.True(RoleBasedVisibilityHelper.HasAnyRole(["admin", "social"]));
        Assert.False(RoleBasedVisibilityHelper.HasAllRoles(["admin", "social"]));
        // Dispose does not restore the profile, so the test resets it itself.
        MultiplayerManager.profile = default;
    }
}
