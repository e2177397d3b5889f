/*
 * Turns a finished match into a replay by passing its recorded messages to the battle scene
 * through the shared match config. A call to handle checks its input and runs Watch, which fetches
 * the record from one of two sources, lets ReplayConfig rewrite the manager's current config,
 * stores it, stops the running tweens and starts the scene load. A failed fetch or an unusable
 * record ends in an error notice before the config is stored or any scene is loaded.
 */
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The replay hand-over: fetches a finished match's record, makes it the next match's hand-over
/// as a spectator and loads the battle scene, which plays the recorded messages back. Without a
/// record the player stays in the main menu with an error notice.
/// </summary>
public sealed class SpectateGameHandler(
    IMultiplayerManager multiplayerManager,
    IMainMenuManager mainMenuManager,
    MiniNoticeController? miniNoticeController = null,
    LoadingController? loadingController = null,
    EngineHost? host = null,
    TweenEngine? tweenEngine = null)
    : IMainMenuMediatorHandler<SpectateGameMediatorData, Task>
{
    public const string ReplayFailedNotice = "خطا در مشاهده ی بازپخش!!";

    public Task handle(SpectateGameMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Watch(new GetMessegeListRequest { userId = input.userId, matchId = input.matchId }, input.isReportedMatch);
    }

    /// <summary>The hand-over of <paramref name="match"/> made from <paramref name="current"/>; null when the record holds no start.</summary>
    public static MatchConfig? ReplayConfig(MatchConfig current, MatchFullRecord? match)
    {
        // Only the first message is checked for match data. A null record, an empty list and a
        // first message without data give null alike, before anything is written to the current
        // config.
        if (match?.messagesList is not { Count: > 0 } messages || messages[0]?.data?.matchData is not { } start)
        {
            return null;
        }

        // Changes the passed config in place and returns that same object, so values not set here
        // carry over from it.
        current.matchType = MatchType.Spectator;
        current.matchId = match.matchId;
        current.messagesList = messages;
        current.startMessage = new StartMessage { matchData = start };
        return current;
    }

    private async Task Watch(GetMessegeListRequest request, bool reported)
    {
        loadingController?.SetActive(true);
        MatchFullRecord? match = null;
        try
        {
            // The flag picks the source. Both replies may be null, which leaves the match null
            // like a failed fetch.
            match = reported
                ? (await mainMenuManager.GetReportedMatchRecords(request).ConfigureAwait(true))?.match
                : (await mainMenuManager.GetMatchMessageList(request).ConfigureAwait(true))?.match;
        }
#pragma warning disable CA1031 // A failed fetch ends in the notice; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Swallowed here with the match still null, so the code below shows the notice.
            Log.Exception(e, "[-] Fetching the record of match " + request.matchId + " failed");
        }
        finally
        {
            // Runs after success and failure alike, so the loading cover cannot stay up over the
            // menu.
            loadingController?.SetActive(false);
        }

        if (ReplayConfig(multiplayerManager.matchConfig, match) is not { } config)
        {
            // Separates a record that came without a usable start from one that never arrived;
            // both get the same notice.
            if (match is not null)
            {
                Log.Warning("[-] The record of match " + request.matchId + " has no messages to replay");
            }

            miniNoticeController?.ShowNotice(ReplayFailedNotice, MiniNoticeType.Error);
            return;
        }

        // The config must be in place before the load starts, since the replay is described by it
        // alone.
        multiplayerManager.SetMatchConfig(config);
        AnalyticsLogic.ReportMatchHistoryInteract("start_watching_match_history");
        (tweenEngine ?? TweenEngine.Shared).KillAll();
        if (host is null)
        {
            Log.Warning("No engine to load the battle with");
            return;
        }

        // Not awaited: the task given to the caller does not wait for the battle scene to finish
        // loading.
        _ = host.Scenes.LoadSceneAsync(SceneDirector.Battle);
    }
}
