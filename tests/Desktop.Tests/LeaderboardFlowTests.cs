/*
 * Compares the global leaderboard as two players see it: B asks the server directly, A reads the
 * desktop program's screen. B's stored profile is raised first, so the server's places are known
 * to differ. The places in B's reply then serve as the expected values for the lines, colours and
 * own record on A's screen.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer;
using static Veyloran.Desktop.Tests.SecondClient;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Desktop.Tests;

/// <summary>The desktop program's leaderboard screen and a second client, both against the program's embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class LeaderboardFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Two_players_find_each_other_on_the_global_board_with_the_servers_places_and_their_own_lines()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var aName = GameApplication.Link(launch.Host)!.Session!.Username;
        var (_, bLink) = await ConnectAsync(launch);
        var bName = bLink.Session!.Username;

        // B has won more takook than A, so the server places B above A.
        var services = launch.Server!.Services;
        var profile = JsonConvert.DeserializeObject<PlayerProfile>(services.Players.Get(bLink.Session.UserId, PlayerKeys.Profile)!);
        profile.takook = 480;
        // Written straight to the server's store, and before the request, so that the reply
        // already ranks B by 480.
        await Run(launch, services.Players.SetAsync(bLink.Session.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile)));
        var reply = await Run(launch, bLink.SendRPC(Keys.GetGlobalRecord, JsonConvert.SerializeObject(new GetLeaderboardRecordsRequest { limit = 100, cursor = string.Empty })));
        var seenByB = JsonConvert.DeserializeObject<ServerResult<LeaderboardResponse>>(reply!.Payload, JsonSetting.GetSetting())!.data!;
        // Keyed by username, which has to be unique here: ToDictionary throws on a duplicate.
        var places = seenByB.userBucketRecords!.ToDictionary(r => r.username!, r => r.rank);
        Assert.Equal((bName, 1), (seenByB.ownerBucketRecords![0].username, seenByB.ownerBucketRecords[0].rank));
        // Above 1 and not exactly 2, so the test does not depend on how many others are on the
        // board.
        Assert.True(places[aName] > 1);

        // A opens the screen as "--open leaderboard" does, on the next visit of the menu.
        MainMenuOpenEntry.Attach(launch.Host, MainMenuOpenEntry.Leaderboard);
        launch.Host.Scenes.LoadScene(SceneDirector.MainMenu);
        launch.PumpToScene(SceneDirector.MainMenu);
        var controller = launch.Scene.FindComponent<LeaderboardController>(includeInactive: true)!;
        // The weekly board turning non-null is the sign that the fetch has answered; two more
        // frames then let the lines be laid out.
        Assert.True(launch.Pump(() => controller.weeklyLeaderboard is not null), "A's screen fetched no boards");
        launch.Host.RunFrames(2);

        var board = controller.globalLeaderboardApplier!;
        // Inactive children are skipped, so just the lines on show are compared.
        var lines = board.scroller!.contentRectTransform!.Node.Children.Where(n => n.ActiveSelf).Select(n => n.GetComponent<VisualLeaderboardRecord>()!).ToDictionary(l => l.username!);
        // Both lists of names are sorted: this checks who is on the board, and the rank texts
        // below check the places.
        Assert.Equal(places.Keys.Order(), lines.Keys.Order());
        Assert.Equal("1.", lines[bName].rank!.Text);
        Assert.Equal(places[aName] + ".", lines[aName].rank!.Text);
        // The player's own line has its own colour, and B's line must not share it.
        Assert.Equal(LeaderboardScreens.SelfColor, lines[aName].Node.GetComponent<Image>()!.Color);
        Assert.NotEqual(LeaderboardScreens.SelfColor, lines[bName].Node.GetComponent<Image>()!.Color);
        // Apart from the line in the list, the board has a separate record for the viewer, which
        // must show the same place.
        Assert.Equal((aName, places[aName] + "."), (board.ownerVisualRecord!.username, board.ownerVisualRecord.rank!.Text));
        Assert.True(board.ownerVisualRecord.Node.ActiveSelf);
    }
}
