using System.Text;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Core.Match;
using static Veyloran.Desktop.Tests.SecondClient;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// A clan friendly battle played by the desktop program's player A and a second client B, as
/// both histories list it, as A watches it again from the history screen, and as the server
/// gives its record to a clan mate and refuses it to a player who shares no clan.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MatchHistoryFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_battle_of_A_and_B_is_in_both_histories_replays_from_As_screen_and_only_players_and_clan_mates_get_its_record()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var a = launch.Host.Application.Scope.Resolve<ClanManager>();
        var aLink = GameApplication.Link(launch.Host)!;
        var aId = aLink.Session!.UserId;
        await ClanFlowTests.FundAsync(launch.Server!.Services, aId, 50);
        var clanId = (await Run(launch, a.CreateClan(new CreateClanRequest { clanName = "Owls", open = true, avatar = "0" })))!.clanId!;
        var (b, bLink, _) = await ClanFlowTests.SecondPlayerAsync(launch);
        var (mate, mateLink, _) = await ClanFlowTests.SecondPlayerAsync(launch);
        var (_, outsider) = await ConnectAsync(launch);
        Assert.NotNull(await Run(launch, b.JoinClan(new JoinClanRequest { clanId = clanId })));
        Assert.NotNull(await Run(launch, mate.JoinClan(new JoinClanRequest { clanId = clanId })));

        // A offers, B accepts and gives up: the battle ends in the room.
        Assert.True(await Run(launch, a.FindFriendlyBattle(new FriendlyBattleRequest { chatId = clanId })));
        Assert.True(launch.Pump(() => b.currentClan!.messages.OfType<FriendlyBattleChatMessage>().Any()), "B saw no offer");
        var offer = b.currentClan!.messages.OfType<FriendlyBattleChatMessage>().Single();
        Assert.True(await Run(launch, b.JoinToFriendlyBattle(new FriendlyBattleRequestAccept { chatId = clanId, messageId = offer.messageId })));
        Assert.True(launch.Pump(() => b.currentClan.messages.Any(m => m is AcceptFriendlyBattleChatMessage)), "B saw no acceptance");
        var matchId = ((AcceptFriendlyBattleChatMessage)b.currentClan.messages.Single(m => m!.messageId == offer.messageId)!).matchId!;
        var match = launch.Server.Services.Matches.Find(matchId)!;
        var side = match.SideOf(bLink.Session!.UserId);
        await Run(launch, bLink.Socket!.JoinMatchAsync(matchId));
        await Run(launch, bLink.Socket.SendMatchStateAsync(matchId, (long)OpCode.OpCode_Surrender, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new SurrenderRequest { playerIndex = side }))));
        Assert.True(launch.Pump(() => match.Settled), "the battle did not end");
        var end = match.State;

        // B's history lists it with both players; a clan mate may fetch it naming one of them, an outsider may not.
        var bHistory = await Reply<MatchSummeryResponse>(launch, bLink, Keys.GetMatchesSummery, "{}");
        var listed = Assert.Single(bHistory.data!.matches!, m => m.matchId == matchId);
        Assert.Equal(2, listed.lastMatchDataUpdate!.players!.Count);
        var naming = JsonConvert.SerializeObject(new GetMessegeListRequest { userId = aId, matchId = matchId });
        Assert.True((await Reply<MatchHistoryRecordsResponse>(launch, mateLink, Keys.GetMatchMessageList, naming)).success);
        var refused = await Reply<MatchHistoryRecordsResponse>(launch, outsider, Keys.GetMatchMessageList, naming);
        Assert.Equal((false, null), (refused.success, refused.data));
        Assert.False((await Reply<MatchHistoryRecordsResponse>(launch, outsider, Keys.GetMatchMessageList, JsonConvert.SerializeObject(new GetMessegeListRequest { matchId = matchId }))).success);

        // A, whom the battle took to the battle scene, is back in the menu; he opens the history
        // from the menu's button, finds the battle there and watches it to its end.
        launch.Host.Scenes.LoadScene(SceneDirector.MainMenu);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Scene.FindComponent<MainMenuBtnFunction>()!.OpenMatchHistoryPanel();
        var applier = launch.Scene.FindComponent<MatchHistoryApplier>(includeInactive: true)!;
        VisualMatchHistoryRecord? Entry() => applier.visualMatchHistoryRecords.FirstOrDefault(e => e.Node.ActiveSelf && e.matchId == matchId);
        Assert.True(launch.Pump(() => Entry() is not null), "A's history does not list the battle");
        Assert.Equal(side == end.winnerIndex ? "شکست خوردی" : "پیروز شدی", Entry()!.matchStatus!.Text);
        Entry()!.OnWatchClick();
        launch.PumpToScene(SceneDirector.Battle);
        Assert.Equal((MatchType.Spectator, matchId), (aLink.matchConfig.matchType, aLink.matchConfig.matchId));
        ((ManualClock)launch.Host.Clock).TimeScale = 8;
        var replay = launch.Scene.Scope!.Resolve<GamePlayManager>();
        Assert.True(launch.Pump(() => replay.IsDone), "the replay did not reach the end");
        Assert.Equal(end.winnerIndex, replay.currentMatchData.winnerIndex);

        await CloseAsync(launch, bLink);
        await CloseAsync(launch, mateLink);
        await CloseAsync(launch, outsider);
    }

    private static async Task<ServerResult<T>> Reply<T>(DesktopLaunch launch, MultiplayerManager link, string rpc, string payload)
    {
        var reply = await Run(launch, link.SendRPC(rpc, payload));
        return JsonConvert.DeserializeObject<ServerResult<T>>(reply!.Payload, JsonSetting.GetSetting())!;
    }
}
