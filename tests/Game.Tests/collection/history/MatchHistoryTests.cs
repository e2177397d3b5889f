/*
 * Drives the match history through the menu's own button, with each server reply scripted on the
 * fake client before the action that asks for it. Match and Side build the summaries, History
 * wraps them as the server's reply, and Open sets that reply, clicks, runs the shell and hands
 * back the active entries. The tests then read those entries or click on them to reach a profile
 * or a replay. The hero field steers what Side builds, so it has to be set before the first Match
 * call.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Objects;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Collection.History;

/// <summary>The match history and its replay hand-over in the real main menu over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MatchHistoryTests
{
    // The heroes the sides play; a catalogue hero where a test looks at the drawn cards.
    private VisualCharacterData? hero;

    /// <summary>
    /// The age is shown in whole units, rounded down. 30 minutes are below an hour and get the text
    /// without a number; 27 hours and 59 seconds are 97259 seconds, one full day of 86400 and a
    /// rest that is dropped. Days are the largest unit, so 40 days stay 40 days.
    /// </summary>
    [Theory]
    [InlineData(30 * 60, "به تازگی")]
    [InlineData(5 * 3600, "5 ساعت قبل")]
    [InlineData((27 * 3600) + 59, "1 روز قبل")]
    [InlineData(40 * 86400, "40 روز قبل")]
    public void The_age_of_an_entry_runs_on_the_device_clock(long elapsed, string expected)
    {
        using var shell = new ShellFixture();
        var now = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        // The clock is set before the panel opens, so the age of the entry is measured from this
        // fixed moment and not from the real time.
        shell.Clock.UtcNow = now.UtcDateTime;

        var entry = Assert.Single(Open(shell, Match("m1", now.ToUnixTimeSeconds() - elapsed, winner: 0)));

        Assert.Equal(expected, entry.time!.Text);
    }

    [Fact]
    public void An_opening_shows_exactly_its_matches_with_result_scores_and_both_players()
    {
        using var shell = new ShellFixture();
        // Side copies the hero's name and ability names at the time it is called, so the choice
        // comes before any match is built. Three abilities are needed because Side reads the names
        // at 0, 1 and 2. The test framework makes a new instance for each test, so the choice does
        // not reach the others.
        hero = shell.Scene.Scope!.Resolve<CommonVisualDataSO>().visualCharacters.First(h => h.abilities.Count >= 3);
        // Five entries are shown first and the panel closed again, so that the shorter list below
        // has to reuse entries and hide the spare ones.
        Open(shell, [.. Enumerable.Range(0, 5).Select(i => Match("old" + i, 0, winner: 0))]);
        Panel_Item.Back();
        shell.Run(1);

        // A null entry from the server is left out.
        var shown = Open(shell, Match("won", 0, winner: 0, myFallen: 1, theirFallen: 3), Match("lost", 0, winner: 0, mine: 1), null!, Match("third", 0, winner: 0, opponent: Side("me", "me-id", "منم", 250, 0)));

        // The entries keep the order of the reply, with the null one skipped and leaving no gap.
        Assert.Equal(["won", "lost", "third"], shown.Select(e => e.matchId));
        // Still the five entries of the first opening: three are active again and two wait hidden,
        // with none made anew.
        Assert.Equal(5, Applier(shell).visualMatchHistoryRecords.Count);
        var (won, lost) = (shown[0], shown[1]);
        Assert.Equal(("پیروز شدی", VisualMatchHistoryRecord.WonColour), (won.matchStatus!.Text, won.matchStatus.Color));
        Assert.Equal(("شکست خوردی", VisualMatchHistoryRecord.LostColour), (lost.matchStatus!.Text, lost.matchStatus.Color));
        // A side's score is the number of fallen heroes on the other side. With one fallen here
        // and three there, the own score is 3 and the opponent's is 1.
        Assert.Equal(("3", "1"), (won.yourScore!.Text, won.opponentScore!.Text));

        // Both sides under the own name: the first side is taken as the own one.
        Assert.Equal("پیروز شدی", shown[2].matchStatus!.Text);

        // The own side is found by user name wherever it sits; the other's markup and sign are dropped.
        Assert.Equal(("منم", "x", "812"), (lost.yourUserInfo!.displayName!.nameText!.Text, lost.opponentUserInfo!.displayName!.nameText!.Text, lost.opponentUserInfo.takookCount!.Text));
        // The clan name loses its markup like the display name does: "<i>c</i>" is shown as "c".
        Assert.Equal(("c", "قبیله"), (lost.opponentUserInfo.clanName!.Text, lost.yourUserInfo.clanName!.Text));
        // The frame tells the sides apart: the own side takes sprite 0 and the opponent sprite 1.
        Assert.Same(won.yourUserInfo!.sprites[0], won.yourUserInfo.userDataFrame!.Sprite);
        Assert.Same(won.opponentUserInfo!.sprites[1], won.opponentUserInfo.userDataFrame!.Sprite);
        Assert.Equal(3, won.yourUserInfo.heroCardModels.Count(c => c!.Node.ActiveSelf));
        var card = won.yourUserInfo.heroCardModels[0]!;
        Assert.Same(hero.characterIcon, card.cardImage!.Sprite);
        // The card lists the two plain abilities first and the rage ability last. Side fills them
        // from the hero's abilities 0, 1 and 2, so the catalogue's order comes out again.
        Assert.Equal(hero.abilities.Take(3).Select(a => a.abilityIconImage), card.abilityCardImages.Select(i => i!.Sprite));
        // A card without a level label and one with an empty label both pass, as only a written
        // level would be wrong here.
        Assert.Equal(string.Empty, card.levelText?.Text ?? string.Empty);
        Assert.Contains(shell.Analytics.Records, r => r.ToString().Contains("open_match_history_panel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_panel_open_behind_a_pop_up_that_tries_again()
    {
        using var shell = new ShellFixture();
        // A transport error stands for a call that got no answer, unlike a refusal, which is an
        // answer of the server.
        shell.Link.Fake.Answer(Keys.GetMatchesSummery, FakeAnswer.TransportError());

        // The button is clicked directly because Open asserts that no pop-up came, and here one is
        // expected.
        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenMatchHistoryPanel();
        shell.Run(2);

        var popup = Assert.Single(shell.Popups);
        Assert.Equal(("هشدار", "بارگذاری تاریخچه‌ی مبارزه‌ها انجام نشد", "دوباره", "بازگشت"), (popup.title, popup.content, popup.submitText, popup.cancleText));
        // The panel stays active below the pop-up while the loading panel is gone, so the player
        // is left with the choice and not with an endless wait.
        Assert.True(Applier(shell).Node.ActiveSelf);
        Assert.False(Loading(shell).activeSelf);

        // The good reply has to be in place before submit is called, as submit starts the second
        // fetch.
        shell.Link.Fake.Answer(Keys.GetMatchesSummery, FakeAnswer.Success(History(Match("m1", 0, winner: 0))));
        popup.submit!();
        shell.Run(2);
        // One call for the failed fetch and one for the retry.
        Assert.Equal(2, shell.Link.Fake.CallsOf(Keys.GetMatchesSummery).Count);
        Assert.Single(Applier(shell).visualMatchHistoryRecords, e => e.Node.ActiveSelf);
    }

    /// <summary>
    /// An opponent counts as a robot when the name is "robot" or starts with "robot_", or when the
    /// user id is empty whatever the name is. "robotic_1" merely begins with the same letters and
    /// has an id, so it is fetched like a person.
    /// </summary>
    [Theory]
    [InlineData("robot_123", "robot-id", true)]
    [InlineData("robot", "robot-id", true)]
    [InlineData("alice", "", true)]
    [InlineData("robotic_1", "alice-id", false)]
    [InlineData("alice", "alice-id", false)]
    public void A_robot_opens_the_built_profile_and_anybody_else_is_fetched_by_user_name(string userName, string userId, bool robot)
    {
        using var shell = new ShellFixture();
        // The reply is scripted for the robot rows too, so there the count of 0 calls further down
        // shows that the server was not asked at all.
        shell.Link.Fake.Answer(Keys.GetProfile, FakeAnswer.Success("{\"username\":\"" + userName + "\"}"));
        var player = Side(userName, userId, "ربات", 300, 0);
        var info = Assert.Single(Open(shell, Match("m1", 0, winner: 0, opponent: player))).opponentUserInfo!;

        info.OpenProfile();
        shell.Run(1);

        var profile = shell.Scene.FindComponent<ProfilePanelController>()!;
        Assert.True(profile.Node.ActiveSelf);
        Assert.Equal(robot ? 0 : 1, shell.Link.Fake.CallsOf(Keys.GetProfile).Count);
        // A robot's name is shown shuffled, so the expected text is computed with the handler's
        // own Shuffle; a person's name comes unchanged from the fetched profile.
        Assert.Equal(robot ? OpenBotProfileHandler.Shuffle(userName) : userName, profile.profilePanelApplier!.usernameText!.Text);
    }

    [Fact]
    public void Watching_an_entry_asks_with_a_null_user_id_and_hands_over_the_exact_replay()
    {
        using var shell = new ShellFixture();
        // The values set here differ from what a replay needs, to show which ones survive: user
        // id, friendly type and live flag are kept, while the match type and id are replaced.
        shell.Link.Manager.SetMatchConfig(new MatchConfig { myUserId = "me-id", friendlyMatchType = FriendlyMatchType.FriendlyClan, liveSpectator = true, matchType = MatchType.normalMatch });
        var entry = Assert.Single(Open(shell, Match("m1", 0, winner: 0)));
        var start = new MatchData { turn = 1 };
        // The first message carries the match data the battle starts from; the second has none,
        // only a tick rate.
        shell.Link.Fake.Answer(Keys.GetMatchMessageList, FakeAnswer.Success(JsonConvert.SerializeObject(new MatchHistoryRecordsResponse
        {
            match = new MatchFullRecord
            {
                matchId = "m1",
                messagesList = [new MessagesListLog { opCode = 1, data = new MatchMessageData { matchData = start } }, new MessagesListLog { opCode = 2, tickRate = 5 }],
            },
        })));

        entry.OnWatchClick();
        shell.Run(2);

        // The null user id is written out in the request and not left out of it.
        Assert.Contains("{\"userId\":null,\"matchId\":\"m1\"}", shell.Link.Fake.CallsOf(Keys.GetMatchMessageList)[0].Arguments);
        var config = shell.Link.Manager.matchConfig;
        Assert.Equal((MatchType.Spectator, "m1", "me-id", FriendlyMatchType.FriendlyClan, true), (config.matchType, config.matchId, config.myUserId, config.friendlyMatchType, config.liveSpectator));
        // The whole list is handed over in its order, the first message included, although that
        // one also supplies the start message below.
        Assert.Equal([1, 2], config.messagesList!.Select(m => m!.opCode));
        Assert.Equal(1, config.startMessage!.matchData!.turn);
        Assert.IsType<StartMessage>(config.startMessage);
        Assert.Single(shell.BattleLoads);
        Assert.Contains(shell.Analytics.Records, r => r.ToString().Contains("start_watching_match_history", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to end up without a replay: the server refuses, the call fails, or it succeeds
    /// with an empty message list. The last is no error for the transport, yet it has to end the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("transport")]
    [InlineData("no messages")]
    public void Without_a_record_the_player_stays_in_the_menu_with_the_notice(string answer)
    {
        using var shell = new ShellFixture();
        var entry = Assert.Single(Open(shell, Match("m1", 0, winner: 0)));
        shell.Link.Fake.Answer(Keys.GetMatchMessageList, answer switch
        {
            "refused" => FakeAnswer.Refusal("not a match you may watch"),
            "transport" => FakeAnswer.TransportError(),
            _ => FakeAnswer.Success("{\"match\":{\"matchId\":\"m1\",\"messagesList\":[]}}"),
        });

        entry.OnWatchClick();
        shell.Run(1);

        Assert.Contains(SpectateGameHandler.ReplayFailedNotice, shell.Notices);
        Assert.Empty(shell.BattleLoads);
        // The match type has not become Spectator, so a failed replay does not leave the next
        // match set up as one.
        Assert.Equal(MatchType.normalMatch, shell.Link.Manager.matchConfig.matchType);
        Assert.False(Loading(shell).activeSelf);
    }

    /// <summary>
    /// The search includes inactive objects because the panel can be hidden at the time a test asks
    /// for it.
    /// </summary>
    private static MatchHistoryApplier Applier(ShellFixture shell) => shell.Scene.FindComponent<MatchHistoryApplier>(includeInactive: true)!;

    private static PanelScript Loading(ShellFixture shell) => shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!;

    /// <summary>Opens the history from the menu's button over <paramref name="matches"/> and gives the entries shown.</summary>
    private static List<VisualMatchHistoryRecord> Open(ShellFixture shell, params Summary[] matches)
    {
        // The reply is set before the click since the click starts the fetch. A failed load is
        // caught by the pop-up check below and does not pass as an empty list.
        shell.Link.Fake.Answer(Keys.GetMatchesSummery, FakeAnswer.Success(History(matches)));
        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenMatchHistoryPanel();
        shell.Run(2);
        Assert.Empty(shell.Popups);
        return [.. Applier(shell).visualMatchHistoryRecords.Where(e => e.Node.ActiveSelf)];
    }

    /// <summary>
    /// A null summary stays in the array as a JSON null, which is how a test can send an empty
    /// entry.
    /// </summary>
    private static string History(params Summary[] matches) => JsonConvert.SerializeObject(new MatchSummeryResponse { matches = [.. matches] });

    /// <summary>A match of the signed-in "me" at side <paramref name="mine"/> against "other" (or <paramref name="opponent"/>).</summary>
    private Summary Match(string id, long createdAt, int winner, int mine = 0, int myFallen = 0, int theirFallen = 0, Player? opponent = null)
    {
        var me = Side("me", "me-id", "منم", 250, myFallen, clan: "قبیله");
        // The default opponent carries markup in both names and a negative takook, so a test that
        // reads the shown texts sees whether markup and sign were dropped. The winner is an index
        // into the players: with the own side at 1, winner 0 means a loss.
        var other = opponent ?? Side("other", "other-id", "<b>x</b>", -812, theirFallen, clan: "<i>c</i>");
        return new Summary
        {
            matchId = id,
            createdAt = createdAt,
            lastMatchDataUpdate = new LastMatchDataUpdate { winnerIndex = winner, players = mine == 0 ? [me, other] : [other, me] },
        };
    }

    private Player Side(string userName, string userId, string displayName, int takook, int fallen, string? clan = null)
    {
        var player = new Player
        {
            userData = new UserData { userName = userName, userId = userId, displayName = displayName, takook = takook, clanName = clan, clanTag = clan is null ? null : "T" },
            characters = [],
        };
        // Without a chosen hero the names are made up, which is enough for tests that do not look
        // at the cards.
        var names = hero?.abilities.Select(a => a.abilityName).ToArray() ?? ["a1", "a2", "rage"];
        for (var i = 0; i < 3; i++)
        {
            // The first heroes up to the given number have fallen: with 1 fallen the healths are
            // 0, 10, 10, with 3 they are all 0.
            var state = new CharacterState { characterName = hero?.characterName ?? "commanderKelmor", health = i < fallen ? 0 : 10, rageAbility = new AbilityState { abilityName = names[2] } };
            state.abilities.Add(new AbilityState { abilityName = names[0] });
            state.abilities.Add(new AbilityState { abilityName = names[1] });
            player.characters.Add(state);
        }

        return player;
    }
}
