using System.Diagnostics;
using System.Globalization;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Matches;

namespace Veyloran.Desktop;

/// <summary>
/// <c>--headless --local-match</c>: signs in to the embedded local server, takes the local match
/// it offers (the start state of the game data), plays it against the robot with a simple policy
/// (the first legal card, else the end of the turn) and prints the moves, the winner and the prize.
/// </summary>
public static class LocalMatchRunner
{
    public const string Option = "--local-match";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    public static int Run()
    {
        using var host = new EngineHost(new SystemClock());
        var watch = Stopwatch.StartNew();
        int? exitCode = null;
        host.Context.Post(async _ => exitCode = await GuardedAsync(), null);
        host.RunUntil(() => exitCode is not null || watch.Elapsed > Limit, int.MaxValue);
        if (exitCode is null)
        {
            Log.Error("[-] The local match did not finish in time");
            return 1;
        }

        return exitCode.Value;
    }

    private static async Task<int> GuardedAsync()
    {
        try
        {
            return await RunAsync();
        }
#pragma warning disable CA1031 // The run reports any failure as its exit code.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] The local match failed");
            return 1;
        }
    }

    private static async Task<int> RunAsync()
    {
        var rulesData = RulesData.Load(null);
        if (string.IsNullOrEmpty(rulesData.Bundle) || rulesData.GameData["localMatchStart"] is null)
        {
            Log.Error("[-] No local rules found (rules/bundle.js and rules/gamedata.json)");
            return 1;
        }

        // The client runs the rules it keeps in its data folder, as after the start-up fetch.
        if (JsEngineHelper.GetBundleFirstLine()?.Trim() != rulesData.BundleVersion)
        {
            Directory.CreateDirectory(DataFolder.Path);
            JsEngineHelper.SaveBundle(rulesData.Bundle);
        }

        // The robot thinks in game seconds stepped faster than real time; the server's clock goes
        // with them, so the match lasts as long for the server as it does for the robot.
        var clock = new GameSecondsClock();
        var options = new LocalServerOptions { Port = 0, DataDir = DataFolder.Combine("local-server"), Clock = clock };
        await using var server = await LocalGameServer.StartAsync(options, rulesData);
        var link = new MultiplayerManager();
        link.Construct(ServerConnectionData.Loopback(server.Port), new CustomPopUpManager());
        var auth = await link.AuthWithDevice("headless-local-match");
        if (auth?.Session is not { } session)
        {
            Log.Error("[-] Could not sign in to the local server");
            return 1;
        }

        await link.Connect(session);
        var offerReply = await link.SendRPC("match_custom_start", "{}");
        var offer = offerReply is null ? null : JsonConvert.DeserializeObject<ServerResult<CustomStartMatchData>>(offerReply.Payload, JsonSetting.GetSetting())?.data;
        if (offer?.matchData is null)
        {
            Log.Error("[-] The local server offered no local match");
            return 1;
        }

        var state = new RunnerState(
            PlayerDocuments(server, session.UserId, PlayerKeys.Profile, default(Profile)),
            PlayerDocuments(server, session.UserId, PlayerKeys.Wallet, default(Wallet)),
            PlayerDocuments(server, session.UserId, PlayerKeys.ChestQueue, new ChestQueueResponse()).chestQueue);
        var before = state.wallet;
        link.SetMatchConfig(MatchConfig.Local(offer, session.UserId));

        var rules = new MatchDataHelperJS();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(link).As<IMultiplayerManager>();
        builder.RegisterInstance(rules).As<ICoreHelper>();
        builder.RegisterInstance(new MatchAIHelperJS()).As<IMatchAIHelper>();
        using var container = builder.Build();
        var match = new GamePlayManager(link, state, rules, container, state);
        var robot = (CustomGameAdaptor)match.adaptor;
        robot.Random = new Random(7);
        var moves = 0;
        DoneMatch? done = null;
        match.SetActions(new GamePlayActions
        {
            OnApplyAbilityReceive = a => Print(++moves, a.matchData!, a.cardActionData!),
            OnNextTurnReceive = n => Console.WriteLine(Invariant($"    turn {n.matchData!.turnCounter}: side {n.matchData.turn} to move")),
            OnDoneMatchReceive = d => done = d,
        });

        for (var step = 0; !match.IsDone; step++)
        {
            if (step > 20000)
            {
                Log.Error("[-] The local match ran past its step limit");
                return 1;
            }

            var current = match.currentMatchData;
            if (robot.IsFinished)
            {
                // The robot's last card is in; its prize claim completes on the frame loop.
                step--;
                await Task.Yield();
            }
            else if (current.turn != match.myIndex)
            {
                // The robot thinks in game seconds; one step is one second of its clock.
                robot.Tick(1f);
                clock.Advance(TimeSpan.FromSeconds(1));
            }
            else if (FirstLegalCard(rules, current) is { } card)
            {
                await match.SendCardAction(card);
            }
            else
            {
                await match.NextTurn();
            }
        }

        var final = match.currentMatchData;
        var won = final.winnerIndex == match.myIndex;
        var prize = won ? done?.winnerPrizeData : done?.looserPrizeData;
        Console.WriteLine(Invariant($"winner: side {final.winnerIndex} ({final.players[final.winnerIndex].userData.userName}) after {final.turnCounter} turns and {moves} cards"));
        Console.WriteLine(Invariant($"prize applied ({(won ? "win" : "lose")}): coins {before.coins} -> {state.wallet.coins}, firooze {before.firoozes} -> {state.wallet.firoozes}, takook {state.profile.takook}"));
        var stored = PlayerDocuments(server, session.UserId, PlayerKeys.Wallet, default(Wallet));
        Console.WriteLine(Invariant($"server wallet after the claim: coins {stored.coins}, firooze {stored.firoozes}"));
        return prize is null ? 1 : 0;
    }

    /// <summary>The simple player: the first hero, ability and target the rules accept.</summary>
    private static CardActionData? FirstLegalCard(ICoreHelper rules, MatchData state)
    {
        if (rules.CheckNextTurnOnly(state))
        {
            return null;
        }

        for (var hero = 0; hero < 3; hero++)
        {
            for (var ability = 0; ability < 3; ability++)
            {
                for (var side = 1; side >= 0; side--)
                {
                    for (var target = 0; target < 3; target++)
                    {
                        var card = new CardActionData { fromPlayerIndex = state.turn, fromCharacterIndex = hero, abilityIndex = ability, toPlayerIndex = side, toCharacterIndex = target };
                        if (rules.IsValidCardAction(card, state) == ValidationStatus.Ok)
                        {
                            return card;
                        }
                    }
                }
            }
        }

        return null;
    }

    private static void Print(int move, MatchData state, CardActionData card)
    {
        var hero = state.GetCharacter(card.fromPlayerIndex, card.fromCharacterIndex);
        var ability = hero is null ? null : card.abilityIndex < hero.abilities.Count ? hero.abilities[card.abilityIndex].abilityName : hero.rageAbility?.abilityName;
        var target = state.GetCharacter(card.toPlayerIndex, card.toCharacterIndex);
        Console.WriteLine(Invariant($"{move,4}. side {card.fromPlayerIndex}: {hero?.characterName} {ability} -> {target?.characterName} (health {target?.health})"));
    }

    private static T PlayerDocuments<T>(LocalGameServer server, string userId, string key, T fallback) =>
        server.Services.Players.Get(userId, key) is { } json ? LocalServer.Rpc.PlayerDocuments.Read<T>(json) : fallback;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>The system clock moved on by the game seconds the run has stepped.</summary>
    private sealed class GameSecondsClock : TimeProvider
    {
        private TimeSpan stepped;

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + stepped;

        public void Advance(TimeSpan by) => stepped += by;
    }

    /// <summary>The player's state for the run, kept in memory; nothing to fetch from a shop.</summary>
    private sealed class RunnerState(Profile profile, Wallet wallet, ChestQueue chestQueue) : IMatchPlayerState, IMarketManager
    {
        public Profile profile { get; private set; } = profile;

        public Wallet wallet { get; private set; } = wallet;

        public ChestQueue chestQueue { get; private set; } = chestQueue;

        public PickUps? pickUps { get; } = new();

        public SeasonDataAndState? seasonDataAndState => null;

        public void UpdateWalet(int coinAmount, int firoozeAmount, string additionalData) =>
            wallet = new Wallet { coins = wallet.coins + coinAmount, firoozes = wallet.firoozes + firoozeAmount };

        public void UpdateChestQueue(ChestQueue chestQueue) => this.chestQueue = chestQueue;

        public void UpdateProfile(Profile profile) => this.profile = profile;

        public void RememberCounters()
        {
        }

        public int ArenaOf(int takook) => ArenaHelper.GetArenaIdBasedOnTakook(takook, GamePlayManager.DefaultMaxArenaId);

        public void Init()
        {
        }

        public Task FetchShopData() => Task.CompletedTask;
    }
}
