/*
 * Plays a local match to its end against a running LocalGameServer and checks what the server's
 * own wallet record gained. The test signs in a new device, takes a match either from the server's
 * offer or from the built-in list, and lets the robot adaptor play it while the server's clock is
 * moved forward. The wallet is read before and after the match, and the log shows whether the
 * server refused to pay.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;
using Xunit;

namespace Veyloran.Game.Tests.Core.Match;

[Collection(ProcessWideStateCollection.Name)]
public sealed class LocalMatchPrizeTests
{
    public LocalMatchPrizeTests() => Veyloran.Game.Tests.Rules.RulesBundle.Load();

    // The local server pays a local match's prize only once a match could have been played; a
    // match paced by the robot's thinking, on the server's clock, is paid at its end. A match the
    // server never offered (the built-in one, played when the offer failed) is refused and logged.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_local_match_played_to_its_end_is_paid_the_prize_the_server_offered(bool offered)
    {
        using var log = new Veyloran.Engine.Logging.CaptureLogSink();
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-local-prize-" + Guid.NewGuid().ToString("N"));
        // The server reads this clock, so the test can make time pass without waiting.
        var clock = new StartupHarness.ShiftedTime();
        // Port 0 lets the system pick a free port; the link below reads the chosen one from
        // server.Port.
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir, Clock = clock }, RulesData.Load(null));
        try
        {
            using var link = new MultiplayerManager();
            link.Construct(ServerConnectionData.Loopback(server.Port), new CustomPopUpManager());
            var session = (await link.AuthWithDevice("device-" + Guid.NewGuid().ToString("N")))!.Session!;
            await link.Connect(session);
            // Read before the match, so the check measures the gain and not the starting amount.
            var before = Wallet(server, session.UserId);
            var offer = offered
                ? JsonConvert.DeserializeObject<ServerResult<CustomStartMatchData>>((await link.SendRPC("match_custom_start", "{}"))!.Payload, JsonSetting.GetSetting())!.data!
                : Veyloran.Game.App.CustomDataSO.WithBuiltInMatches().GetCustomStartMatchData(0);
            link.SetMatchConfig(MatchConfig.Local(offer, session.UserId));

            var builder = new ContainerBuilder();
            builder.RegisterInstance(link).As<IMultiplayerManager>();
            builder.RegisterInstance(MatchHost.Rules).As<ICoreHelper>();
            builder.RegisterInstance(MatchHost.Robot).As<IMatchAIHelper>();
            using var container = builder.Build();
            // The player state here is a fake, so the amounts checked below can come only from the
            // server's store.
            var match = new GamePlayManager(link, new FakeMarket(), MatchHost.Rules, container, new FakePlayerState());
            var robot = Assert.IsType<CustomGameAdaptor>(match.adaptor);
            // The callback moves the server's clock on by one second each time it is called.
            await CustomGameAdaptorTests.PlayToTheEnd(match, robot, () => clock.Shift += TimeSpan.FromSeconds(1));

            var after = Wallet(server, session.UserId);
            // A match that was not offered is expected to pay an empty prize.
            var paid = offered ? offer.winnerPrizeData! : new PrizeData();
            Assert.Equal((before.coins + paid.coins, before.firoozes + paid.firooze), (after.coins, after.firoozes));
            Assert.Equal(!offered, log.Messages.Contains("[-] The server refused the local match's prize: there is no local match to pay"));
        }
        finally
        {
            // The server is stopped before its data directory is deleted, as it may still hold
            // files there.
            await server.DisposeAsync();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static Wallet Wallet(LocalGameServer server, string userId) =>
        LocalServer.Rpc.PlayerDocuments.Read<Wallet>(server.Services.Players.Get(userId, Veyloran.LocalServer.PlayerKeys.Wallet)!);
}
