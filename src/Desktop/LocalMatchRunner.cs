using System.Diagnostics;
using System.Globalization;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Battle.Control;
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
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Matches;
using Veyloran.Realtime;

namespace Veyloran.Desktop;

/// <summary>
/// <c>--headless --local-match</c>: signs in to the embedded local server as the data folder's
/// player (the one the window plays as), takes the local match it offers (the start state of the
/// game data), plays it against the robot with a simple policy (the first legal card, else the end
/// of the turn) and prints the moves, the winner and the prize.
/// </summary>
public static class LocalMatchRunner
{
    public const string Option = "--local-match";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    /// <summary>Seconds between two recorded messages in a replay.</summary>
    private const double RecordSpacing = 1.5;

    public static int Run(string? recordPath = null) => Play(recordPath) is null ? 1 : 0;

    /// <summary>
    /// Plays the match to its end on the real clock; what it came to, or null when it failed (and
    /// said why). With <paramref name="recordPath"/> the match is also written there as a recording
    /// the battle scene can replay.
    /// </summary>
    public static LocalMatchReport? Play(string? recordPath = null)
    {
        using var host = new EngineHost(new SystemClock());
        var watch = Stopwatch.StartNew();
        var finished = false;
        LocalMatchReport? report = null;
        host.Context.Post(
            async _ =>
            {
                report = await GuardedAsync(recordPath);
                finished = true;
            },
            null);
        host.RunUntil(() => finished || watch.Elapsed > Limit, int.MaxValue);
        if (!finished)
        {
            Log.Error("[-] The local match did not finish in time");
        }

        return report;
    }

    private static async Task<LocalMatchReport?> GuardedAsync(string? recordPath)
    {
        try
        {
            return await RunAsync(recordPath);
        }
#pragma warning disable CA1031 // The run reports any failure as its exit code.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] The local match failed");
            return null;
        }
    }

    private static async Task<LocalMatchReport?> RunAsync(string? recordPath)
    {
        var rulesData = RulesData.Load(null);
        if (string.IsNullOrEmpty(rulesData.Bundle) || rulesData.GameData["localMatchStart"] is null)
        {
            Log.Error("[-] No local rules found (rules/bundle.js and rules/gamedata.json)");
            return null;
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
        var options = new LocalServerOptions { Port = 0, DataDir = DesktopServerConnection.LocalServerDataDir, Clock = clock };
        await using var server = await LocalGameServer.StartAsync(options, rulesData);
        var link = new MultiplayerManager();
        link.Construct(ServerConnectionData.Loopback(server.Port), new CustomPopUpManager());
        var session = await SignInAsStoredPlayer(link);
        if (session is null)
        {
            Log.Error("[-] Could not sign in to the local server");
            return null;
        }

        var offerReply = await link.SendRPC("match_custom_start", "{}");
        var offer = offerReply is null ? null : JsonConvert.DeserializeObject<ServerResult<CustomStartMatchData>>(offerReply.Payload, JsonSetting.GetSetting())?.data;
        if (offer?.matchData is null)
        {
            Log.Error("[-] The local server offered no local match");
            return null;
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
        var match = new GamePlayManager(link, new Game.Menu.Shop.MarketManager(link), rules, container, state);
        var robot = (CustomGameAdaptor)match.adaptor;
        robot.Random = new Random(7);
        var moves = 0;
        DoneMatch? done = null;
        var recording = new MatchRecording();
        recording.Start(match.initialMatchData);
        match.SetActions(new GamePlayActions
        {
            OnApplyAbilityReceive = a =>
            {
                Print(++moves, a.matchData!, a.cardActionData!);
                recording.Add(OpCode.OpCode_APPLY_ABILITY, new MatchMessageData { matchData = a.matchData, cardActionData = a.cardActionData }, recording.Messages.Count * RecordSpacing);
            },
            OnNextTurnReceive = n =>
            {
                Console.WriteLine(Invariant($"    turn {n.matchData!.turnCounter}: side {n.matchData.turn} to move"));

                // Every card was already recorded as its own message; a replay must not play it twice.
                recording.Add(OpCode.OpCode_NEXT_TURN, new MatchMessageData { matchData = n.matchData }, recording.Messages.Count * RecordSpacing);
            },
            OnDoneMatchReceive = d =>
            {
                done = d;
                recording.Add(OpCode.OpCode_DONE, new MatchMessageData { matchData = d.matchData, winnerPrizeData = d.winnerPrizeData, looserPrizeData = d.looserPrizeData }, recording.Messages.Count * RecordSpacing);
            },
        });

        for (var step = 0; !match.IsDone; step++)
        {
            if (step > 20000)
            {
                Log.Error("[-] The local match ran past its step limit");
                return null;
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

        if (recordPath is not null)
        {
            recording.Write(recordPath);
            Log.Info("[+] The match is recorded in " + recordPath + Invariant($" ({recording.Messages.Count} messages)"));
        }

        var final = match.currentMatchData;
        var won = final.winnerIndex == match.myIndex;
        var prize = won ? done?.winnerPrizeData : done?.looserPrizeData;
        Console.WriteLine(Invariant($"winner: side {final.winnerIndex} ({final.players[final.winnerIndex].userData.userName}) after {final.turnCounter} turns and {moves} cards"));
        Console.WriteLine(Invariant($"prize applied ({(won ? "win" : "lose")}): coins {before.coins} -> {state.wallet.coins}, firooze {before.firoozes} -> {state.wallet.firoozes}, takook {state.profile.takook}"));
        var stored = PlayerDocuments(server, session.UserId, PlayerKeys.Wallet, default(Wallet));
        Log.Info(Invariant($"[+] Local match over: the server keeps coins {stored.coins}, firooze {stored.firoozes} for the player's next start"));
        if (prize is null)
        {
            Log.Error("[-] The local match ended without a prize");
            return null;
        }

        return new LocalMatchReport(session.UserId, won, before, stored);
    }

    /// <summary>
    /// Signs in as the player the data folder keeps, so the prize reaches the window's next start:
    /// the stored session (refreshed when it has expired), else the guest identity of this device,
    /// made and kept now when there is none yet, exactly as the window's first start would.
    /// </summary>
    private static async Task<Session?> SignInAsStoredPlayer(MultiplayerManager link)
    {
        var credentials = new ProtectedCredentialStore();
        if (SessionHelper.GetStoredSession(credentials) is { } stored)
        {
            try
            {
                var now = DateTimeOffset.UtcNow;
                var session = stored;
                if (stored.HasExpired(now) && !stored.HasRefreshExpired(now) && link.Client is { } client)
                {
                    session = await client.RefreshSessionAsync(stored);
                    SessionHelper.StoreSession(session, credentials);
                }

                if (!session.HasExpired(now))
                {
                    await link.Connect(session);
                    Log.Info("[+] The local match plays as the stored player " + session.Username);
                    return session;
                }
            }
#pragma warning disable CA1031 // A stored session the server no longer takes falls back to the guest, as at the window's start.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Warning("The stored session was not accepted, signing in as the guest: " + e.Message);
            }
        }

        var preferences = new JsonPreferenceStore();
        var identity = preferences.GetString(Keys.AuthAsGuestDefaultKey, string.Empty);
        if (string.IsNullOrEmpty(identity))
        {
            identity = Guid.NewGuid().ToString();
            preferences.SetString(Keys.AuthAsGuestDefaultKey, identity);
        }

        if ((await link.AuthWithDevice(identity))?.Session is not { } guest)
        {
            return null;
        }

        SessionHelper.StoreSession(guest, credentials);
        await link.Connect(guest);
        Log.Info("[+] The local match plays as the guest " + guest.Username);
        return guest;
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

    /// <summary>The player's state for the run, kept in memory.</summary>
    private sealed class RunnerState(Profile profile, Wallet wallet, ChestQueue chestQueue) : IMatchPlayerState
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
    }
}
