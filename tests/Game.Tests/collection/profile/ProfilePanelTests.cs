/*
 * Tests the profile panel and the medal list behind it inside a full menu scene, with canned
 * answers standing in for the server. A test queues an answer in a ShellFixture, opens a profile
 * through the mediator, a menu component or the controller itself, runs the shell so that the
 * answer reaches the panel, and then reads nodes and texts. Player, wallet and medal data live in
 * static MultiplayerManager members, so the class joins the process-wide collection, which keeps
 * xUnit from running it beside other tests of that collection. Answers and static data must be in
 * place before the panel is opened.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Collection.Profile;

/// <summary>The profile panel in the real main menu over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ProfilePanelTests
{
    /// <summary>
    /// Four shapes of medal: no level, rising thresholds (5, then 10), equal thresholds (5 and 5)
    /// and a single level. The order matters, because tests read results by index: the levelless
    /// medal is dropped, so "wins" becomes item 0, "kills" 1 and "days" 2.
    /// </summary>
    private static readonly MedalData Medals = new()
    {
        Medals =
        [
            new Medal { Id = "empty", Name = "بی‌سطح" },
            new Medal { Id = "wins", Name = "پیروزی‌ها", Levels = [new MedalLevel { RequiredScore = 5 }, new MedalLevel { RequiredScore = 10 }] },
            new Medal { Id = "kills", Name = "کشتن", Levels = [new MedalLevel { RequiredScore = 5 }, new MedalLevel { RequiredScore = 5 }] },
            new Medal { Id = "days", Name = "روزها", Levels = [new MedalLevel { RequiredScore = 1 }] },
        ],
    };

    /// <summary>
    /// A robot name must open nothing and send no request, the own name opens with the tab, a
    /// stranger's opens without it, and a refused lookup leaves the panel closed and shows the
    /// load-failed notice.
    /// </summary>
    [Theory]
    [InlineData("robot_7", "none")]
    [InlineData("me", "own")]
    [InlineData("other", "other")]
    [InlineData("ghost", "notice")]
    public void Opening_by_name_opens_the_right_profile(string name, string expected)
    {
        using var shell = new ShellFixture();
        var reply = name switch
        {
            "me" => FakeAnswer.Success("{\"username\":\"me\",\"displayName\":\"منم\"}"),
            "other" => FakeAnswer.Success("{\"username\":\"other\",\"displayName\":\"<b>x</b>\",\"takook\":812}"),
            _ => FakeAnswer.Refusal("no such user"),
        };
        shell.Link.Fake.Answer(Keys.GetProfile, reply);
        // The count is taken before opening, so that requests made while the menu started are not
        // mistaken for the lookup under test.
        var calls = shell.Link.Fake.CallsOf(Keys.GetProfile).Count;

        // Finish waits for the mediator's task; the extra run lets the menu process what the
        // answer changed before the nodes are read.
        shell.Finish(MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = name }));
        shell.Run(1);

        var controller = Controller(shell);
        var applier = controller.profilePanelApplier!;
        var tab = controller.tabButtonGroup!.buttons[0].Node;
        Assert.Equal(expected != "none", shell.Link.Fake.CallsOf(Keys.GetProfile).Count > calls);
        // The pattern covers both names: it is true for "own" and for "other", and false for
        // "none" and "notice".
        Assert.Equal(expected is "own" or "other", controller.Node.ActiveSelf);
        Assert.Equal(expected == "notice", shell.Notices.Contains(ProfilePanelController.LoadFailedText));
        if (expected == "own")
        {
            Assert.True(tab.ActiveSelf);
            Assert.False(applier.addFriendButton!.ActiveSelf);
        }

        if (expected == "other")
        {
            Assert.False(tab.ActiveSelf);
            // The display name arrives as "<b>x</b>" and must be shown as plain "x", so a player
            // cannot style the panel through a name.
            Assert.Equal("x", applier.userDisplayName!.nameText!.Text);
            Assert.Equal("812", applier.takookText!.Text);
            Assert.True(applier.addFriendButton!.ActiveSelf);
            Assert.False(applier.removeFriendButton!.ActiveSelf);
        }
    }

    [Fact]
    public void The_menus_profile_button_opens_the_own_profile_with_its_tab()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.GetProfile, FakeAnswer.Success("{\"username\":\"me\",\"displayName\":\"منم\",\"takook\":250}"));

        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenProfile();
        // OpenProfile is not awaited here, so the runs carry the request, its answer and the
        // opening of the panel.
        shell.Run(2);

        var controller = Controller(shell);
        Assert.True(controller.Node.ActiveSelf);
        Assert.True(controller.tabButtonGroup!.buttons[0].Node.ActiveSelf);
        Assert.Equal("250", controller.profilePanelApplier!.takookText!.Text);
        Assert.Contains(shell.Analytics.Records, r => r.ToString().Contains("open_self_profile", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last two columns are the expected add and remove buttons. PendingToAccept shows both,
    /// since the request can be accepted or turned down, while Requested leaves just the removal.
    /// The last row repeats PendingToAccept with a robot, which hides both whatever the relation
    /// says.
    /// </summary>
    [Theory]
    [InlineData(FriendState.NoRelation, false, true, false)]
    [InlineData(FriendState.Mutual, false, false, true)]
    [InlineData(FriendState.Requested, false, false, true)]
    [InlineData(FriendState.PendingToAccept, false, true, true)]
    [InlineData(FriendState.Blocked, false, false, false)]
    [InlineData(FriendState.PendingToAccept, true, false, false)]
    public void Friend_buttons_follow_the_relation_and_a_robot_shows_none(FriendState state, bool robot, bool add, bool remove)
    {
        using var shell = new ShellFixture();
        // The relation is set before opening, so the buttons are right on the first display
        // without a later friend event.
        shell.Friends.Change(new Friend { username = "other", state = state });
        var controller = Controller(shell);

        // The type name is written in full because plain Profile would resolve to this namespace's
        // own last part. The empty clanId here must hide the clan button.
        controller.OpenProfile(new Veyloran.Game.Core.Data.Player.Profile { username = "other", botProfile = robot, clanId = "" });

        var applier = controller.profilePanelApplier!;
        Assert.Equal(add, applier.addFriendButton!.ActiveSelf);
        Assert.Equal(remove, applier.removeFriendButton!.ActiveSelf);
        Assert.False(applier.openClanButton!.ActiveSelf);
        // Opening again on the same panel checks that the clan button hidden a moment ago comes
        // back and that markup is stripped from the clan's name.
        controller.OpenProfile(new Veyloran.Game.Core.Data.Player.Profile { username = "other", clanId = "c1", clanName = "<i>c</i>" });
        Assert.True(applier.openClanButton.ActiveSelf);
        Assert.Equal("c", applier.clanNameText!.Text);
    }

    [Fact]
    public void Medal_data_skips_levelless_medals_and_marks_only_the_own_reached_ones()
    {
        // Declared before the shell, the sink is disposed after it and so captures messages for
        // the shell's whole life.
        using var log = new CaptureLogSink();
        using var shell = new ShellFixture(before: _ => MultiplayerManager.medalData = Medals);
        var controller = Controller(shell);
        // currentLevel counts claimed levels and picks the next threshold. "wins" has 5 points
        // against its first 5; "kills" has claimed one level and has 5 points against its second
        // 5; "days" has claimed its single level.
        List<MedalState> states =
        [
            new() { medalId = "wins", currentScore = 5 },
            new() { medalId = "kills", currentScore = 5, currentLevel = 1 },
            new() { medalId = "days", currentScore = 3, currentLevel = 1 },
        ];

        var own = controller.GetMedalViewData(new Veyloran.Game.Core.Data.Player.Profile { username = "me", medalState = states });
        var other = controller.GetMedalViewData(new Veyloran.Game.Core.Data.Player.Profile { username = "other", medalState = states });
        var fresh = controller.GetMedalViewData(new Veyloran.Game.Core.Data.Player.Profile { username = "me" });

        Assert.Contains("Medal empty has no levels.", log.Messages);
        Assert.Equal(["wins", "kills", "days"], own.Select(m => m.Id));
        Assert.Equal([true, true, false], own.Select(m => m.Collectable));
        // The same states under another username yield nothing to collect, so the owner decides
        // this and not the score.
        Assert.All(other, m => Assert.False(m.Collectable));

        // Equal thresholds reached: full and collectable, never a division by zero.
        Assert.Equal(1f, own[1].SliderAmount);

        // Every level claimed: complete, full and nothing to collect.
        Assert.True(own[2].Complete);
        // The score 3 exceeds the single requirement 1, yet the slider stops at 1.
        Assert.Equal(1f, own[2].SliderAmount);

        // No state: level 0, score 0 against the first requirement.
        Assert.Equal((0, 0, 5, 0f), (fresh[0].Level, fresh[0].Amount, fresh[0].RequireAmount, fresh[0].SliderAmount));
        Assert.Contains(log.Messages, m => m.StartsWith("[+ medal] ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_claim_hands_out_its_reward_and_rebuilds_the_list_and_a_refusal_shows_nothing(bool granted)
    {
        // The static data is filled in the fixture's hook, ready for the menu. A score of 5
        // reaches the first "wins" threshold, which makes the medal claimable. Assigning the
        // profile back keeps the change even if the getter hands out a copy.
        using var shell = new ShellFixture(before: _ =>
        {
            MultiplayerManager.medalData = Medals;
            var own = MultiplayerManager.profile;
            own.medalState = [new MedalState { medalId = "wins", currentScore = 5 }];
            MultiplayerManager.profile = own;
        });
        // The granted answer carries the new medal state, with level 1 claimed, next to the
        // reward; the list is rebuilt from it later.
        shell.Link.Fake.Answer(Keys.ClaimMedalReward, granted
            ? FakeAnswer.Success("{\"playerMedalStates\":[{\"medalId\":\"wins\",\"currentScore\":5,\"currentLevel\":1}],\"reward\":{\"productType\":\"Coin\",\"amount\":50}}")
            : FakeAnswer.Refusal("not yet"));
        var controller = Controller(shell);
        controller.ShowMyProfile();
        var item = controller.visualMedalView!.items[0];
        Assert.True(item.Data!.Collectable);

        item.Click();
        shell.Run(2);
        var claimer = shell.Scene.FindComponent<ProductClaimerViewPanel>(includeInactive: true)!;
        var celebration = shell.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!.medalLevelUpViewPanel!;

        Assert.Single(shell.Link.Fake.CallsOf(Keys.ClaimMedalReward));
        Assert.Equal(granted, celebration.selfActive);

        // The reward waits for the celebration to end.
        Assert.Null(claimer.onClaimedClicked);
        // The order is fixed: closing the celebration arms the claimer, and claiming then rebuilds
        // the list. Items are read afresh from the view afterwards. At level 1 the next threshold
        // is 10, so a score of 5 is no longer collectable.
        if (granted)
        {
            celebration.Close();
            shell.Run(2);
            Assert.NotNull(claimer.onClaimedClicked);
            claimer.Claim();
            shell.Run(10);
            Assert.Equal(1, controller.visualMedalView.items[0].Data!.Level);
            Assert.False(controller.visualMedalView.items[0].Data!.Collectable);
        }
        else
        {
            // After a refusal the medal stays collectable, so the player can try again.
            Assert.True(controller.visualMedalView.items[0].Data!.Collectable);
        }
    }

    [Fact]
    public void A_robot_profile_is_built_from_the_match_with_a_steady_shuffled_name()
    {
        using var shell = new ShellFixture();
        var own = MultiplayerManager.profile;
        // The robot is expected to borrow the own level 7 and next-level XP 90. The medal score 99
        // is past both "wins" thresholds, so a leak of claimable medals into the robot's profile
        // would show at the end.
        own.playerLevel = 7;
        own.playerNextLevelXP = 90;
        own.medalState = [new MedalState { medalId = "wins", currentScore = 99 }];
        var catalogue = shell.Scene.Scope!.Resolve<Veyloran.Game.Ui.Catalogue.CommonVisualDataSO>();
        var arenas = catalogue.GetAllVisualArenaModel().Count;

        // The two extremes of the score: -300 must become 300 in arena 0, and int.MaxValue must
        // stop at the last arena's index, arenas - 1.
        var poor = OpenBotProfileHandler.Build(Robot("robot_abcdef", -300), own, catalogue);
        var rich = OpenBotProfileHandler.Build(Robot("robot_uvwxyz", int.MaxValue), own, catalogue);

        Assert.Equal(poor.username, OpenBotProfileHandler.Build(Robot("robot_abcdef", -300), own, catalogue).username);
        Assert.NotEqual("robot_abcdef", poor.username);
        // Sorting both names compares their letters regardless of place: the shuffle may move
        // letters but not add, drop or change one.
        Assert.Equal("robot_abcdef".Order(), poor.username!.Order());

        // Equal lengths, one permutation of positions.
        var map = "abcdefgh".Zip("stuvwxyz").ToDictionary(p => p.First, p => p.Second);
        // The map turns a into s, b into t and so on to h into z. Translating one shuffled text
        // must give the other, which holds if the order depends on positions and not on the
        // letters.
        Assert.Equal(OpenBotProfileHandler.Shuffle("stuvwxyz"), new string([.. OpenBotProfileHandler.Shuffle("abcdefgh").Select(c => map[c])]));
        Assert.Equal((300, 0), (poor.takook, poor.arenaId));
        Assert.Equal(arenas - 1, rich.arenaId);
        Assert.Equal((7, 2, 90), (poor.playerLevel, poor.playerXP, poor.playerNextLevelXP));

        // The handler reads the static profile and medal data, so both are set before the mediator
        // call.
        MultiplayerManager.profile = own;
        MultiplayerManager.medalData = Medals;
        Assert.Equal(0, MainMenuMediatorManager.Invoke<OpenBotProfileMediatorData, int>(new OpenBotProfileMediatorData { Player = Robot("robot_abcdef", -300) }));
        var controller = Controller(shell);
        Assert.False(controller.profilePanelApplier!.addFriendButton!.ActiveSelf);
        Assert.False(controller.profilePanelApplier.removeFriendButton!.ActiveSelf);
        Assert.All(controller.visualMedalView!.items, i => Assert.False(i.Data!.Collectable));
    }

    private static Player Robot(string name, int takook) => new()
    {
        userData = new UserData { userName = name, displayName = "ربات", takook = takook },
        characters = [new CharacterState { characterName = "kave", level = 3 }],
    };

    /// <summary>
    /// The search includes inactive nodes because the panel is inactive until a profile opens.
    /// </summary>
    private static ProfilePanelController Controller(ShellFixture shell) =>
        shell.Scene.FindComponent<ProfilePanelController>(includeInactive: true)!;
}
