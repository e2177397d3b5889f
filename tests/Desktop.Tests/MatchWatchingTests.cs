/*
 * Plays real matches between the desktop program and extra socket clients on its embedded server,
 * then checks what a watcher gets to see. The first test pairs two other clients and spectates one
 * of them, comparing the link's configuration, the message a player receives and the server's own
 * record. The second plays a match against an opponent, fetches its record through the menu and
 * replays it in the battle scene. Network work runs as tasks while the test thread pumps frames
 * until they complete, and only then awaits their results.
 */
using System.Collections.Concurrent;
using System.Text;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Spectate;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>Watching matches from the desktop program's menu: others' running matches live, and the player's own ended ones as replays.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MatchWatchingTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_menu_watches_a_running_match_of_two_others_live_counted_on_the_watched_side()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var link = GameApplication.Link(launch.Host)!;
        var me = link.Session!.UserId;
        // A count rather than a flag, because the wait below asks for exactly one raising of the
        // event.
        var found = 0;
        menu.OnMatchFound += () => found++;

        // Queueing and joining run in the background so that the test thread is free to pump the
        // desktop's frames meanwhile.
        var players = Task.Run(async () =>
        {
            var one = await MainMenuFacadeTests.QueueOpponentAsync(launch.Server!.BaseUrl, me, new ConcurrentQueue<string>()).ConfigureAwait(false);
            var two = await MainMenuFacadeTests.QueueOpponentAsync(launch.Server!.BaseUrl, me, new ConcurrentQueue<string>()).ConfigureAwait(false);
            var matchId = await one.Found.ConfigureAwait(false);
            // Continuations run asynchronously so that code awaiting the result does not run
            // inside the socket's receive handler.
            var told = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Attached before either client joins, so a spectator message cannot slip by unheard.
            // Only the first one sets the result; TrySetResult ignores later ones.
            one.Socket.ReceivedMatchState += m =>
            {
                if (m.OpCode == (long)OpCode.OpcodeJoinSpectator)
                {
                    told.TrySetResult(Encoding.UTF8.GetString(m.State));
                }
            };
            await one.Socket.JoinMatchAsync(matchId).ConfigureAwait(false);
            await two.Socket.JoinMatchAsync(matchId).ConfigureAwait(false);
            // The message task is handed back without being awaited: it completes only after the
            // spectating below, so waiting for it here would keep this task from ever finishing.
            return (matchId, Watched: two.UserId, Told: told.Task);
        });
        Assert.True(launch.Pump(() => players.IsCompleted), "the two players were not paired");
        var (running, watched, told) = await players;

        // The second client is the one watched while the first one listens, so the message is
        // checked at the watched player's opponent.
        var watch = MainMenuMediatorManager.Invoke<LiveSpectateMatchMediatorData, Task>(new LiveSpectateMatchMediatorData { matchId = running, subjectUserId = watched });
        Assert.True(launch.Pump(() => watch.IsCompleted && found == 1 && told.IsCompleted), "the spectate was not handed over");

        var config = link.matchConfig;
        Assert.Equal((running, me, true, MatchType.normalMatch), (config.matchId, config.myUserId, config.liveSpectator, config.matchType));
        var state = config.startMessage!.matchData!;
        // The side is looked up by user id because queueing order does not promise a seat. With
        // two players the other seat is 1 - side: 1 for side 0, 0 for side 1.
        var side = state.players.FindIndex(p => p.userData.userId == watched);
        Assert.Equal([me], state.players[side].spectatorsId);
        // The unwatched side must hold null here; an empty list would fail.
        Assert.Null(state.players[1 - side].spectatorsId);
        Assert.Equal([me], JsonConvert.DeserializeObject<JoinLiveSpectator>(await told)!.matchData!.players[side].spectatorsId);
        Assert.Equal(side, launch.Server!.Services.Matches.Find(running)!.Spectators[me]);
    }

    [Fact]
    public async Task A_played_match_is_in_the_menus_history_and_its_record_replays_in_the_battle_to_the_same_end()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var link = GameApplication.Link(launch.Host)!;
        var me = link.Session!.UserId;
        var found = false;
        menu.OnMatchFound += () => found = true;

        var queued = Task.Run(() => MainMenuFacadeTests.QueueOpponentAsync(launch.Server!.BaseUrl, me, new ConcurrentQueue<string>()));
        Assert.True(launch.Pump(() => queued.IsCompleted), "the opponent did not queue");
        var (opponent, opponentFound, _) = await queued;
        // This join waits for the opponent's own pairing, which the search on the next line brings
        // about, so it is started first and finishes during the same pump.
        var joined = Task.Run(async () => await opponent.JoinMatchAsync(await opponentFound.ConfigureAwait(false)).ConfigureAwait(false));
        var search = menu.FindMatch(MatchType.normalMatch);
        Assert.True(launch.Pump(() => search.IsCompleted && found && joined.IsCompleted), "no match found");

        // Both sides play the rules' own choice for a few moves; then the opponent gives up.
        var matchId = link.matchConfig.matchId!;
        var services = launch.Server!.Services;
        var match = services.Matches.Find(matchId)!;
        var mySide = match.SideOf(me);
        var rules = services.Matches.Rules;
        // At most eight messages are sent, and passing the turn counts as one of them. The loop
        // stops early if the match finishes by itself.
        for (var move = 0; move < 8 && !match.Finished; move++)
        {
            var state = match.State;
            // When the rules allow nothing but ending the turn, the message has an empty body;
            // otherwise it carries the act the rules' AI picks for the current state.
            var code = rules.CheckNextTurnOnly(state) ? OpCode.OpCode_NEXT_TURN : OpCode.OpCode_APPLY_ABILITY;
            var body = Encoding.UTF8.GetBytes(code == OpCode.OpCode_NEXT_TURN ? string.Empty : JsonConvert.SerializeObject(rules.GetAIAct(state)));
            // The message goes out on the socket of the side whose turn it is, so both players'
            // moves enter the record.
            Send(launch, state.turn == mySide ? link.Socket! : opponent, matchId, code, body);
        }

        // The surrender is needed only if the moves did not end the match. It names the opponent's
        // seat: 1 when mySide is 0.
        if (!match.Finished)
        {
            Send(launch, opponent, matchId, OpCode.OpCode_Surrender, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new SurrenderRequest { playerIndex = 1 - mySide })));
        }

        // The loop looks at Finished, but the end state and the history are read only once the
        // match is Settled.
        Assert.True(launch.Pump(() => match.Settled), "the match did not end");
        var end = match.State;

        var history = menu.GetMatchHistory();
        Assert.True(launch.Pump(() => history.IsCompleted), "no history");
        Assert.Contains((await history)!.matches!, m => m.matchId == matchId);
        var fetched = menu.GetMatchMessageList(new GetMessegeListRequest { matchId = matchId });
        Assert.True(launch.Pump(() => fetched.IsCompleted), "no record");
        var messages = (await fetched)!.match!.messagesList!;
        Assert.True(messages.Count > 3, "the record holds only " + messages.Count + " messages");

        // The link carries the recording into the battle: LoadScene is given only the scene, so
        // the configuration has to be set before it.
        link.SetMatchConfig(MatchRecording.ReplayConfig(messages, me));
        launch.Host.Scenes.LoadScene(SceneDirector.Battle);
        launch.PumpToScene(SceneDirector.Battle);
        ((ManualClock)launch.Host.Clock).TimeScale = 8;
        var replay = launch.Scene.Scope!.Resolve<GamePlayManager>();
        Assert.True(launch.Pump(() => replay.IsDone), "the replay did not reach the end");
        Assert.Equal(mySide, replay.myIndex);
        // Both states are compared as JSON text, so each serialised field counts except the list
        // of action steps.
        Assert.Equal(Without(end), Without(replay.currentMatchData));
    }

    /// <summary>
    /// Sends one match message and pumps frames until the send completes. IsCompleted is also true
    /// for a failed or cancelled task, hence the second check.
    /// </summary>
    private static void Send(DesktopLaunch launch, IRealtimeSocket socket, string matchId, OpCode code, byte[] body)
    {
        var send = socket.SendMatchStateAsync(matchId, (long)code, body);
        Assert.True(launch.Pump(() => send.IsCompleted), "the move was not taken");
        Assert.True(send.IsCompletedSuccessfully, "the move failed");
    }

    /// <summary>
    /// Empties the action steps on a copy made through JSON, so the match's own state and the
    /// replay's stay untouched. Two states that differ only in those steps give the same text.
    /// </summary>
    private static string Without(MatchData state)
    {
        var copy = JsonConvert.DeserializeObject<MatchData>(JsonConvert.SerializeObject(state))!;
        copy.actionStepsList = new ActionStepsList();
        return JsonConvert.SerializeObject(copy);
    }
}
