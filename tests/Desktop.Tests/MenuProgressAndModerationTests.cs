/*
 * Drives the main menu's server calls in a launched program and checks three things: the reply,
 * the documents the embedded server stored, and the menu's static mirrors in MultiplayerManager. A
 * test pumps to the main menu, resolves IMainMenuManager from the scene's container and may write
 * player documents straight into the server's storage to set up its case. Menu calls are started
 * first and awaited only after frames have been pumped until they end, because their continuations
 * come back on the frame loop; Done wraps that pattern. Such direct writes bypass the menu, so its
 * mirrors can differ from the server until a reply or a push brings them up to date.
 */
using Autofac;
using Veyloran.Engine.Scenes;
using Newtonsoft.Json;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Link;
using Veyloran.LocalServer;

namespace Veyloran.Desktop.Tests;

/// <summary>The menu's level-ups, medal claims, boards, reports and moderators' calls, answered by the desktop program's embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuProgressAndModerationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's stored
    /// player. The launch inside a test is disposed before this folder is.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    // Leaving level 1 takes 20 experience and 10 coins.
    [Theory]
    [InlineData(20, 10, true)]
    [InlineData(19, 10, false)]
    [InlineData(20, 9, false)]
    public async Task A_hero_level_up_is_granted_only_for_its_experience_and_coins(int xp, int coins, bool granted)
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        // The session comes from signing in, so the user id can be read only after the pump to the
        // main menu.
        var (services, me) = (launch.Server!.Services, GameApplication.Link(launch.Host)!.Session!.UserId);
        var heroes = Stored<Inventory>(services, me, PlayerKeys.Inventory).GetCharactersItem();
        var hero = heroes[0];
        (hero.level, hero.xp) = (1, xp);
        // The changed hero is put back in its slot, so the list holds the new level and experience
        // even if the item is a value and not a reference.
        heroes[0] = hero;
        // The case's numbers decide the outcome: 20 experience with 10 coins is just enough, 19 is
        // one experience short and 9 is one coin short.
        await services.Players.SetAsync(me, PlayerKeys.Inventory, JsonConvert.SerializeObject(new Inventory(heroes)));
        await services.Players.SetAsync(me, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = coins }));
        var raised = new List<string>();
        // Subscribed before the call, so that an event raised while frames are pumped is caught; a
        // refusal must leave the list empty.
        menu.OnLevelUpCharacter += (name, _) => raised.Add(name);

        // Not awaited here: the reply needs running frames, so an await before the pump would wait
        // for something that cannot arrive.
        var levelUp = menu.LevelUpCharacter(new LevelUpRequest { cardType = "character", cardName = hero.characterName });
        Assert.True(launch.Pump(() => levelUp.IsCompleted), "the level-up did not end");

        Assert.Equal(granted, await levelUp);
        Assert.Equal(granted ? [hero.characterName!] : [], raised);
        Assert.Equal(granted ? 2 : 1, Stored<Inventory>(services, me, PlayerKeys.Inventory).GetCharactersItem()[0].level);

        // A refusal leaves the menu's inventory as start-up read it, before the server's was changed.
        Assert.Equal(granted ? 2 : 1, MultiplayerManager.inventory.GetCharactersItem()[0].level);
        // A grant takes the 10 coins and leaves 0; a refusal leaves the 10 or 9 coins as they
        // were.
        Assert.Equal(granted ? coins - 10 : coins, Stored<Wallet>(services, me, PlayerKeys.Wallet).coins);
    }

    [Fact]
    public async Task A_claimed_medal_level_shows_nothing_more_to_collect_and_a_second_claim_is_refused()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var (services, me) = (launch.Server!.Services, GameApplication.Link(launch.Host)!.Session!.UserId);
        // Checked first, so that a medal missing from the catalogue fails here and is not mistaken
        // for a refused claim.
        Assert.Contains(MultiplayerManager.medalData!.Medals, m => m!.Id == "victories");
        var profile = Stored<Profile>(services, me, PlayerKeys.Profile);
        // The level is left unset and the score of 6 is enough for one claim only: the first
        // raises the level to 1, after which nothing is collectable and the next claim gets null.
        profile.medalState = [new MedalState { medalId = "victories", currentScore = 6 }];
        await services.Players.SetAsync(me, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));

        var claim = menu.LevelUpMedal(new LevelUpMedalRequest { MedalId = "victories" });
        Assert.True(launch.Pump(() => claim.IsCompleted), "the claim did not end");
        var reply = await claim;
        // Sent only after the first claim has ended, so that it meets the raised level and does
        // not race with it.
        var again = menu.LevelUpMedal(new LevelUpMedalRequest { MedalId = "victories" });
        Assert.True(launch.Pump(() => again.IsCompleted), "the second claim did not end");

        Assert.Equal(1, reply!.playerMedalStates!.Single()!.currentLevel);
        // The score was written on the server alone, so the menu's own profile can show level 1
        // only if the successful claim brought the medal state over.
        Assert.Equal(1, MedalHelper.GetMedalLevel(MultiplayerManager.profile.medalState, "victories"));
        Assert.False(MedalHelper.IsAnyCollectableMedalExist(MultiplayerManager.profile.medalState, MultiplayerManager.medalData));
        Assert.Null(await again);
    }

    [Fact]
    public async Task Both_boards_carry_the_players_own_line_and_a_page_the_server_refuses_gives_nothing()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var page = new GetLeaderboardRecordsRequest { limit = 100, cursor = string.Empty };

        // The three calls are in flight together and share one pump. The last asks for a limit of
        // 0, which the server refuses; this has to come back as null, since an exception would
        // fail the whole WhenAll.
        var boards = Task.WhenAll(menu.GetGlobalRecords(page), menu.GetWeeklyRecords(page), menu.GetGlobalRecords(new GetLeaderboardRecordsRequest { limit = 0, cursor = string.Empty }));
        Assert.True(launch.Pump(() => boards.IsCompleted), "the boards did not arrive");

        // The task has already ended, so each await gives the same array at once, in the order the
        // calls were passed.
        var (global, weekly, refused) = ((await boards)[0]!, (await boards)[1]!, (await boards)[2]);
        var username = MultiplayerManager.profile.username;
        Assert.Equal((username, 1), (global.ownerBucketRecords!.Single().username, global.ownerBucketRecords!.Single().rank));
        Assert.Contains(weekly.userBucketRecords!, r => r.username == username);
        Assert.True(weekly.endTime > DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Null(refused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Reports_are_sent_from_the_menu_and_only_an_admin_gets_the_moderators_answers(bool admin)
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var (services, me) = (launch.Server!.Services, GameApplication.Link(launch.Host)!.Session!.UserId);

        // An ended match against the server's robot, as the server records it.
        await services.Players.UpdateAsync(unit =>
        {
            // Begin has to come before Finish for the same match id, and both run on the same unit
            // of one update.
            LocalServer.Storage.MatchRecordStore.Begin(unit, "match-1", me, null, 1_000);
            LocalServer.Storage.MatchRecordStore.Finish(unit, "match-1", JsonConvert.SerializeObject(new Game.Core.Data.Payloads.LastMatchDataUpdate { players = [], winnerIndex = 0 }));
            return 0;
        });
        // The three reports pin the rules: match-0 has no record and is refused, match-1 is
        // accepted once, and a second report of it is refused.
        Assert.False(await Done(launch, menu.SendMatchReport(new SendMatchReportRequest { matchId = "match-0", userMessage = "not played" })));
        Assert.True(await Done(launch, menu.SendMatchReport(new SendMatchReportRequest { matchId = "match-1", userMessage = "why" })));
        Assert.False(await Done(launch, menu.SendMatchReport(new SendMatchReportRequest { matchId = "match-1", userMessage = "again" })));
        // Asked before any role is given, so a player without one can read his own reports. The
        // single entry shows that the refused repeat stored nothing.
        Assert.Single((await Done(launch, menu.GetReportedMatches(me, null)))!.matches!);
        Assert.Equal(1, (await Done(launch, menu.GetReportedMatchRecords(new GetMessegeListRequest { userId = me, matchId = "match-1" })))!.reportStatus);
        if (admin)
        {
            // The role is added to the stored profile while the program runs, with no new sign-in,
            // so the calls below have to be judged by the role as it is stored now.
            var profile = Stored<Profile>(services, me, PlayerKeys.Profile);
            profile.role = ["admin"];
            await services.Players.SetAsync(me, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        }

        // The player limits himself, so the ban is read back from his own profile.
        var answers = new (string Call, Task<bool> Answered)[]
        {
            ("reporters", Listed(menu.GetReportedMatchUsers(new GetAllReportedMatchRequest { limit = 50, cursor = string.Empty }))),
            ("all reports", Listed(menu.GetReportedMatchAll(new GetReportedMatchAllRequest { limit = 50, cursor = string.Empty }))),
            ("reported users", Listed(menu.GetReportedUsers(new GetReportedUsersRequest { limit = 20, cursor = string.Empty }))),
            ("reports by user", Listed(menu.GetReportsByUser(new GetReportsByUserRequest { reportedUserId = me, limit = 20, cursor = string.Empty }))),
            ("archive", Listed(menu.ArchiveUserReports(new ArchiveUserReportsRequest { reportedUserId = me }))),
            ("limitations", Listed(menu.GetAllLimitations(new GetLimitationsRequest { limit = 20, cursor = string.Empty }))),
            ("status", menu.UpdateReportStatus(new UpdateReportStatusRequest { matchId = "match-1", userId = me, status = (int)ReportStatus.Approved, note = "seen" })),
            ("limit", menu.AddLimitation(new AddLimitationRequest { userId = me, limitedFrom = UserLimitationData.BannedFromGlobalChat, durationMinute = 30, reasonText = "test" })),
        };
        // All eight calls were started while the array was being built. Each has to end as true
        // for an admin and false for anyone else.
        var all = Task.WhenAll(answers.Select(a => a.Answered));
        Assert.True(launch.Pump(() => all.IsCompleted), "the moderators' calls did not end");
        var results = await all;
        // The call's name is compared along with its result, so a failure shows which call was
        // answered wrongly.
        Assert.Equal(answers.Select(a => (a.Call, admin)), answers.Select((a, i) => (a.Call, results[i])));

        // For an admin the report is still listed after the archive call and is now approved;
        // otherwise the refused status call leaves it pending.
        Assert.Equal(admin ? (int)ReportStatus.Approved : (int)ReportStatus.Pending, (await Done(launch, menu.GetReportedMatches(me, null)))!.matches!.Single().reportStatus);
        Assert.Equal(admin, Stored<Profile>(services, me, PlayerKeys.Profile).limitations!.Exists(l => l.limitedFrom == UserLimitationData.BannedFromGlobalChat));
        // The test makes no call to fetch the profile again, so it pumps until the limitation
        // turns up in the mirror. Without the admin role the check ends at once and does not wait
        // for a change that will not come.
        Assert.True(!admin || launch.Pump(() => MultiplayerManager.profile.limitations?.Exists(l => l.limitedFrom == UserLimitationData.BannedFromGlobalChat) == true), "the limitation did not reach the menu's profile");
        // Deleting comes last because the checks above need the report to exist.
        Assert.Equal(admin, await Done(launch, menu.DeleteReport(new DeleteReportRequest { matchId = "match-1", userId = me })));
    }

    /// <summary>
    /// Reduces listings of different reply types to one yes or no, so that they fit in one array.
    /// Null, the form a refusal takes, gives false; an empty listing that is not null still gives
    /// true.
    /// </summary>
    private static async Task<bool> Listed<T>(Task<T?> listing)
        where T : class => await listing.ConfigureAwait(true) is not null;

    /// <summary>
    /// A call that throws also counts as completed, so its exception surfaces at the await and not
    /// as the message about a call that did not end.
    /// </summary>
    private static async Task<T> Done<T>(DesktopLaunch launch, Task<T> call)
    {
        Assert.True(launch.Pump(() => call.IsCompleted), "the call did not end");
        return await call;
    }

    /// <summary>
    /// Reads the server's own document and not the menu's mirror. The document must already exist,
    /// as the null-forgiving mark takes for granted.
    /// </summary>
    private static T Stored<T>(LocalServices services, string userId, string key) =>
        LocalServer.Rpc.PlayerDocuments.Read<T>(services.Players.Get(userId, key)!);
}
