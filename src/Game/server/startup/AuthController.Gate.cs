/*
 * Takes start-up from the version check to a loaded scene. GatherRequirementAsync goes on to
 * FetchDataAsync, directly or through the minor-update pop-up; FetchDataAsync starts the services
 * and ends in CompleteLoading for the main menu or in HandleLastMatchRejoin for an unfinished
 * match. A rejoin then waits on two rivals, the server's answer in OnReciveMatchState and the
 * RejoinTimeout routine, which share rejoinAnswered so that the first one decides the scene.
 * Failures end in a pop-up (retry, or restart through FetchFailed), except that a failed rejoin
 * falls back on the main menu.
 */
using System.Collections;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Core.Data.Messages;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Server.Version;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Startup;

/// <summary>The version gate, the data fetch with the services' start, and the rejoin of an unfinished match.</summary>
public sealed partial class AuthController
{
    public const string NewVersionTitle = "نسخه جدید";
    public const string MinorUpdateContent = "خبر خوب!!! \n یک بروزرسانی برای بازی موجود است.";
    public const string MajorUpdateContent = "لطفا بازی خود را به جدید ترین نسخه بروز کنید.";
    public const string UpdateText = "بروزرسانی";
    public const string NotNowText = "بیخیال";
    public const string FetchingData = "در حال مقداردهی دادهها...";
    public const string LoadingClans = "در حال بارگذاری دادههای گردان...";
    public const string LoadingNotifications = "در حال بارگذاری اعلانها...";
    public const string LoadingShop = "در حال بارگذاری دادههای فروشگاه...";
    public const string LoadingFriends = "در حال بارگذاری هم پیمانان...";
    public const string CheckingLastMatch = "در حال بررسی بازی قبلی...";
    public const string JoiningMatch = "در حال اتصال به بازی...";
    public const string Finalising = "در حال نهاییسازی...";
    public const string Rejoined = "اتصال برقرار شد!";
    public const string LoadingComplete = "بارگذاری کامل شد!";

    /// <summary>Real seconds the server has to answer a rejoin before the main menu opens instead.</summary>
    public float rejoinTimeoutSeconds = 15f;

    /// <summary>The server match joined by a rejoin; null until one.</summary>
    private MatchInfo? _match;
    /// <summary>
    /// Set while a rejoin's timeout routine waits; StopRejoin stops the routine through it and sets
    /// it back to null.
    /// </summary>
    private RoutineHandle? rejoinTimeout;
    /// <summary>
    /// Whichever comes first, the answer or the timeout, sets this and the other then returns
    /// without loading a scene. It is reset at the start of a rejoin.
    /// </summary>
    private bool rejoinAnswered;

    /// <summary>The version gate; starts its work and returns at once.</summary>
    public void GatherRequirement() => _ = RunGuarded(GatherRequirementAsync, "version check");

    /// <summary>The data fetch and the services' start; starts its work and returns at once.</summary>
    public void FetchData() => _ = RunGuarded(FetchDataAsync, "data fetch");

    /// <summary>The version gate: goes on with the fetch, or offers or forces the update, or offers a retry.</summary>
    public async Task GatherRequirementAsync()
    {
        VersionChangeStatus status;
        UpdateLinksResponse links;
        try
        {
            // Both questions go out together; the links' own failure falls back on the store pages.
            var checking = Link.CheckVersion();
            var asking = Link.GetUpdateLinks();
            status = await checking.ConfigureAwait(true);
            links = await asking.ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed check is the connection-error pop-up with a retry of the gate alone.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Nothing after the catch may run, since status and links have no value here. The
            // retry calls GatherRequirement, which sends both questions again from the start.
            Log.Error("[-] Version check failed: " + e.Message);
            ShowPopUp(new PopupSetting
            {
                title = SignInFailedTitle,
                content = FailedToInitializeData.FixedMessage,
                submitText = RetryText,
                submit = GatherRequirement,
            });
            return;
        }

        // A missing buildTypeSO, like every build type other than Myket, takes the second link.
        // The link may still be null or empty; OpenUpdate checks for that when the button is
        // pressed.
        var link = buildTypeSO?.buildType == BuildType.Myket ? links.myketUpdateLink : links.bazarUpdateLink;
        switch (status)
        {
            case VersionChangeStatus.NoChange:
                await FetchDataAsync().ConfigureAwait(true);
                break;
            // The fetch has not started while this pop-up is open: declining it is what calls
            // FetchData and lets the start-up go on.
            case VersionChangeStatus.MinorChange:
                ShowPopUp(new PopupSetting
                {
                    title = NewVersionTitle,
                    content = MinorUpdateContent,
                    submitText = UpdateText,
                    submit = () => OpenUpdate(link),
                    cancleText = NotNowText,
                    cancle = FetchData,
                });
                break;
            // Being the default, this also catches any status value not named above, so an unknown
            // answer forces the update. The pop-up sets no cancel text or action.
            default:
                ShowPopUp(new PopupSetting
                {
                    title = NewVersionTitle,
                    content = MajorUpdateContent,
                    submitText = UpdateText,
                    submit = () =>
                    {
                        // OpenUpdate returns normally when it has no link or no opener, so the
                        // application quits in those cases too.
                        OpenUpdate(link);
                        Log.Info("Quitting for the update");
                        host?.Quit();
                    },
                });
                break;
        }
    }

    /// <summary>The data fetch, the services in their order, then the unfinished-match check.</summary>
    public async Task FetchDataAsync()
    {
        try
        {
            Bar(0.6f, FetchingData);
            // The fetch's own progress f is mapped onto the bar's stretch from 0.6 to 0.7: f = 0.5
            // shows 0.65. It is awaited before any service is started.
            await Link.InitializeData(f => Bar(0.6f + (0.1f * f), string.Empty), RefreshOnlineImages).ConfigureAwait(true);

            // The services' fetches and the last-match check ask the server all at once; the bar
            // still names them one after the other as their answers are taken in.
            var (clan, notifications, market, friends) = Services;
            // Init comes before the first fetch of its service. The fetches are called without an
            // await, so their tasks run side by side and are awaited below in a fixed order, which
            // keeps the bar moving forward whichever answer arrives first.
            Bar(0.8f, LoadingClans);
            clan.Init();
            var clanData = FetchClan(clan);
            notifications.Init();
            var notes = notifications.FetchNotifications();
            market.Init();
            var shop = market.FetchShopData();
            friends.Init();
            var friendList = friends.FetchFriendsList();
            var lastMatch = Link.GetLastMatch();

            await clanData.ConfigureAwait(true);
            Bar(0.85f, LoadingNotifications);
            await notes.ConfigureAwait(true);
            Bar(0.9f, LoadingShop);
            await shop.ConfigureAwait(true);
            Bar(0.95f, LoadingFriends);
            await friendList.ConfigureAwait(true);
            Bar(0.97f, CheckingLastMatch);
            // By this point all the service fetches have succeeded; a failure in one of them jumps
            // to the catch and no scene is opened. A null result or an empty match id means there
            // is nothing to rejoin.
            var last = await lastMatch.ConfigureAwait(true);
            if (!string.IsNullOrEmpty(last?.lastMatchID))
            {
                await HandleLastMatchRejoin(last).ConfigureAwait(true);
            }
            else
            {
                await CompleteLoading(SceneDirector.MainMenu).ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // Every failure of the fetch ends in the disconnection pop-up and its restart.
        catch (Exception e)
#pragma warning restore CA1031
        {
            FetchFailed(e);
        }
    }

    /// <summary>Joins the unfinished match and asks the server for its state; the battle opens on the answer.</summary>
    public async Task HandleLastMatchRejoin(LastMatchResult last)
    {
        // Checked outside the try, so a null argument fails the task instead of opening the main
        // menu. The match id must be present as well; FetchDataAsync tests it before calling.
        ArgumentNullException.ThrowIfNull(last);
        try
        {
            Bar(0.98f, JoiningMatch);
            // The flag is cleared and the receiver set before the join, so an answer that comes
            // while the calls below are still being awaited is handled and not lost.
            rejoinAnswered = false;
            Link.SetMatchMessageReciver(OnReciveMatchState);
            var config = Link.matchConfig;
            config.matchType = last.isFriendly ? MatchType.friendlyBattel : MatchType.normalMatch;
            Link.SetMatchConfig(config);
            var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            // The match is stored before the rejoin message goes out because OnReciveMatchState
            // reads its id when the answer comes.
            _match = await socket.JoinMatchAsync(last.lastMatchID!).ConfigureAwait(true);
            Bar(0.99f, Finalising);
            await socket.SendMatchStateAsync(_match.MatchId, (long)OpCode.OpCode_REJOIN, []).ConfigureAwait(true);
            // The answer may have arrived, or this object been destroyed, during the send.
            // StopRejoin has then already run, and a timer started now would come after that
            // clean-up.
            if (!IsDestroyed && !rejoinAnswered)
            {
                rejoinTimeout = StartRoutine(RejoinTimeout(rejoinTimeoutSeconds));
            }
        }
#pragma warning disable CA1031 // A failed rejoin opens the main menu instead.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("Failed to rejoin match: " + e.Message + ", loading main menu instead");
            // rejoinAnswered may still be false here, so taking the receiver away is what keeps a
            // late answer from opening the battle over the main menu.
            StopRejoin();
            await CompleteLoading(SceneDirector.MainMenu).ConfigureAwait(true);
        }
    }

    /// <summary>The match-message receiver while a rejoin waits: operation 8 opens the battle.</summary>
    public void OnReciveMatchState(MatchState matchState)
    {
        ArgumentNullException.ThrowIfNull(matchState);
        // A null state is read as no bytes. For a rejoin answer such content deserializes to null,
        // which the throw below turns into the main menu.
        var text = Encoding.UTF8.GetString(matchState.State ?? []);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}====>{1}", matchState.OpCode, text));
        // Other operations are logged and dropped without touching rejoinAnswered, so the wait and
        // its timeout go on.
        if (matchState.OpCode != (long)OpCode.OpCode_REJOIN)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unhandled match state opcode: {0}", matchState.OpCode));
            return;
        }

        if (rejoinAnswered)
        {
            return;
        }

        // Set before the answer is parsed, so that even an unreadable answer ends the wait: the
        // catch then picks the main menu and the timeout cannot load a second scene.
        rejoinAnswered = true;
        StopRejoin();
        try
        {
            Bar(1, Rejoined);
            var start = JsonConvert.DeserializeObject<StartMessage>(text, JsonSetting.GetSetting())
                ?? throw new JsonSerializationException("the rejoin answer is empty");
            // The config is read again to add the start message and match id to the match type set
            // before the join. This must be done before the battle scene starts loading.
            var config = Link.matchConfig;
            config.startMessage = start;
            config.matchId = _match?.MatchId;
            Link.SetMatchConfig(config);
            _ = InMatchPresence.Announce(Link.Socket, _match?.MatchId);

            // Not awaited, so a failed load does not reach the catch below; LoadOrFail reports it
            // through FetchFailed.
            _ = LoadOrFail(SceneDirector.Battle);
        }
#pragma warning disable CA1031 // A bad answer opens the main menu.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Error handling match state: " + e.Message);
            _ = LoadOrFail(SceneDirector.MainMenu);
        }
    }

    /// <summary>Real seconds the finished bar and its line stay before the next scene loads, so the line can be read.</summary>
    public float completeHoldSeconds = 0.3f;

    /// <summary>The bar full, then the scene with <paramref name="sceneIndex"/>; a load that fails fails the task.</summary>
    public async Task CompleteLoading(int sceneIndex)
    {
        // Bridges the frame-driven routine to this task: the routine completes the source as its
        // last step, and the scene load begins after that.
        var shown = new TaskCompletionSource();
        StartRoutine(CompleteLoadingRoutine(shown));
        await shown.Task.ConfigureAwait(true);
        await LoadScene(sceneIndex).ConfigureAwait(true);
    }

    /// <summary>
    /// Stops a waiting timeout and clears the receiver, so a rejoin in progress does not call back
    /// into a destroyed object.
    /// </summary>
    protected override void OnDestroyed() => StopRejoin();

    /// <summary>
    /// Announcements are asked for after the clan data has arrived; the pair counts as a single
    /// task among the parallel fetches.
    /// </summary>
    private static async Task FetchClan(Core.Services.IClanManager clan)
    {
        await clan.FetchClanData().ConfigureAwait(true);
        await clan.FetchAnnouncements().ConfigureAwait(true);
    }

    /// <summary>
    /// Throws for the first missing service in tuple order. FetchDataAsync reads it inside its try
    /// and before any Init, so a missing service ends in the disconnection pop-up with none of them
    /// started.
    /// </summary>
    private (Core.Services.IClanManager clan, Notifications.INotificationManager notifications, Core.Services.IMarketManager market, Core.Services.IFriendManager friends) Services =>
        (clanManager ?? throw new InvalidOperationException("no clan service"),
         notificationManager ?? throw new InvalidOperationException("no notification service"),
         marketManager ?? throw new InvalidOperationException("no shop service"),
         friendManager ?? throw new InvalidOperationException("no friends service"));

    private IEnumerator CompleteLoadingRoutine(TaskCompletionSource shown)
    {
        // The line says the loading is complete only once the bar has got to its end.
        Bar(1, string.Empty);
        // A missing view or tween does not match the pattern, so the wait ends at once instead of
        // hanging.
        yield return Wait.While(() => connectLoadingView?.progressTween is { IsActive: true });
        Bar(1, LoadingComplete);
        yield return Wait.RealSeconds(completeHoldSeconds);
        shown.SetResult();
    }

    private IEnumerator RejoinTimeout(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (rejoinAnswered)
        {
            yield break;
        }

        rejoinAnswered = true;
        // Cleared before StopRejoin so that it does not stop the very routine that is running;
        // StopRejoin then just removes the receiver.
        rejoinTimeout = null;
        Log.Warning("Failed to rejoin match: no answer in " + seconds + " seconds, loading main menu instead");
        StopRejoin();
        // With complete set, the bar fills and its last line is held before the menu loads; the
        // calls in OnReciveMatchState go straight to the scene.
        _ = LoadOrFail(SceneDirector.MainMenu, complete: true);
    }

    // A scene that cannot be loaded ends the start-up like a failed fetch: the disconnection pop-up and its restart.
    private void FetchFailed(Exception e)
    {
        Log.Error("Error during data fetching: " + e.Message);
        ShowPopUp(DefaultPopups.GotDisconectedPopup(Restarter.ReStart));
    }

    /// <summary>
    /// For callers that do not await the load: any exception becomes the disconnection pop-up, so
    /// the returned task can be discarded.
    /// </summary>
    private async Task LoadOrFail(int sceneIndex, bool complete = false)
    {
        try
        {
            await (complete ? CompleteLoading(sceneIndex) : LoadScene(sceneIndex)).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Nothing awaits these loads; their failure goes to the pop-up.
        catch (Exception e)
#pragma warning restore CA1031
        {
            FetchFailed(e);
        }
    }

    /// <summary>
    /// May be called repeatedly and with no rejoin under way, as the answer, the timeout, a failed
    /// join and the object's destruction all end here.
    /// </summary>
    private void StopRejoin()
    {
        if (rejoinTimeout is not null)
        {
            StopRoutine(rejoinTimeout);
            rejoinTimeout = null;
        }

        if (multiplayerManager is not null && !IsDestroyedOrNoLink())
        {
            multiplayerManager.SetMatchMessageReciver(null);
        }
    }

    private bool IsDestroyedOrNoLink() => multiplayerManager is null;

    private void OpenUpdate(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Warning("[-] There is no update link to open");
            return;
        }

        if (urlOpener is null)
        {
            Log.Warning("[-] No URL opener for the update link");
            return;
        }

        urlOpener.Open(link);
    }

    /// <summary>
    /// Handed to InitializeData as a callback, so the scene is looked up when it is called, not
    /// when the fetch starts; it is null if the node is gone by then.
    /// </summary>
    private void RefreshOnlineImages() => OnlineImage.RefreshAll(NodeOrNull?.Scene);
}
