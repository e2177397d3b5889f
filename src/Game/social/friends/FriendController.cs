using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Utils;
using static Veyloran.Game.Social.Friends.FriendTexts;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// The main menu's friends feature: opens the friends list and the add-friend panel, carries out the
/// friend and friendly-match requests of the screens under the loading overlay with a notice for each
/// outcome, keeps the menu's friendly-search flag, and turns the friends service's events into toasts
/// as the player's friend notification switches allow.
/// </summary>
public sealed class FriendController : Component, IFriendController
{
    public FriendListApplier? friendListApplier;
    public AddFriendPanel? addFriendPanel;

    private IFriendManager? friendManager;
    private IMainMenuManager? mainMenuManager;
    private MiniNoticeController? miniNoticeController;
    private LoadingController? loadingController;
    private NotificationController? notificationController;
    private bool subscribed;

    // Set while a friendly search this controller started may still be running, so that only such a
    // search is ended by a failed join; the friend asked, so that the server's end of that request
    // ends it too.
    private bool friendlySearch;
    private string? askedFriendId;

    public void Construct(
        IFriendManager friendManager,
        IMainMenuManager mainMenuManager,
        MiniNoticeController? miniNoticeController = null,
        LoadingController? loadingController = null,
        NotificationController? notificationController = null)
    {
        this.friendManager = friendManager;
        this.mainMenuManager = mainMenuManager;
        this.miniNoticeController = miniNoticeController;
        this.loadingController = loadingController;
        this.notificationController = notificationController;
    }

    public void Open() => _ = OpenAsync();

    /// <summary>Shows the list; fetches first only when the service has no list at all yet.</summary>
    public async Task OpenAsync()
    {
        friendListApplier?.Open();
        if (friendManager is null)
        {
            return;
        }

        if (!friendManager.HasList)
        {
            loadingController?.SetActive(true);
            try
            {
                await friendManager.FetchFriendsList().ConfigureAwait(true);
            }
            finally
            {
                loadingController?.SetActive(false);
            }
        }

        FillList(friendManager.friendsList);
    }

    public void OpenAddFriendPanel()
    {
        addFriendPanel?.Open();
        addFriendPanel?.InitRequestedFriends(friendManager?.friendsList.requestedFriends ?? []);
    }

    /// <summary>Sends a friend request, or accepts the one this user sent; refused at the cap.</summary>
    public async Task<bool> AddFriend(string? username)
    {
        if (friendManager is null)
        {
            return false;
        }

        var list = friendManager.friendsList;
        if (list.friendsCount >= list.maxFriendsCount)
        {
            Notice(CapReached, MiniNoticeType.Error);
            return false;
        }

        var accepting = list.pendingToAcceptFriends.Any(f => string.Equals(f.username, username, StringComparison.Ordinal));
        var done = await Overlaid(friendManager.AddFriend(new AddFriendRequest { username = username })).ConfigureAwait(true);
        Notice(done ? (accepting ? Allied : RequestSent) : AddFailed, done ? MiniNoticeType.Success : MiniNoticeType.Error);
        return done;
    }

    /// <summary>Ends a friendship, withdraws an outgoing request or declines an incoming one.</summary>
    public async Task<bool> RemoveFriend(string? username)
    {
        if (friendManager is null)
        {
            return false;
        }

        var done = await Overlaid(friendManager.RemoveFriend(new RemoveFriendRequest { username = username })).ConfigureAwait(true);
        Notice(done ? Removed : RemoveFailed, done ? MiniNoticeType.Success : MiniNoticeType.Error);
        return done;
    }

    public Task RequestFriendlyMatch(string? targetUserId) =>
        Friendly(m => m.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = targetUserId }), true, targetUserId, RequestMatchFailed);

    public Task AcceptFriendlyMatch(string? targetUserId) =>
        Friendly(m => m.AcceptFriendlyBattle(new AcceptFriendlyMatchRequest { creatorId = targetUserId }), true, null, AcceptMatchFailed);

    public Task CancelFriendlyMatchRequest(string? targetUserId, bool silentError) =>
        Friendly(m => m.CancelFriendlyBattle(new CancelFriendlyMatchRequest { targetFriendId = targetUserId }), false, null, silentError ? null : CancelMatchFailed);

    public Task RejectFriendlyMatch(string? targetUserId) =>
        Friendly(m => m.rejectFriendlyBattle(new CancelFriendlyMatchRequest { targetFriendId = targetUserId }), false, null, RejectMatchFailed);

    protected override void OnStart() => Subscribe();

    protected override void OnEnabled()
    {
        // The first enable comes before the main menu's start; later ones come back to a live menu.
        if (Started)
        {
            Subscribe();
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private bool Started { get; set; }

    private void Subscribe()
    {
        Started = true;
        if (subscribed || friendManager is null)
        {
            return;
        }

        subscribed = true;
        friendManager.onFriendsListChanged += OnListChanged;
        friendManager.onFriendBecomeOnline += OnFriendBecomeOnline;
        friendManager.onFriendGoesOffline += OnFriendGoesOffline;
        friendManager.onReceiveFriendlyMatchRequest += OnReceiveFriendlyMatchRequest;
        friendManager.onFriendRequestAccepted += OnFriendRequestAccepted;
        friendManager.onReceiveFriendRequest += OnReceiveFriendRequest;
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnStartFindMatchRejectedFromServer += OnSearchFailed;
        }
    }

    private void Unsubscribe()
    {
        if (!subscribed || friendManager is null)
        {
            return;
        }

        subscribed = false;
        friendManager.onFriendsListChanged -= OnListChanged;
        friendManager.onFriendBecomeOnline -= OnFriendBecomeOnline;
        friendManager.onFriendGoesOffline -= OnFriendGoesOffline;
        friendManager.onReceiveFriendlyMatchRequest -= OnReceiveFriendlyMatchRequest;
        friendManager.onFriendRequestAccepted -= OnFriendRequestAccepted;
        friendManager.onReceiveFriendRequest -= OnReceiveFriendRequest;
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnStartFindMatchRejectedFromServer -= OnSearchFailed;
        }
    }

    private async Task Friendly(Func<IFriendManager, Task<bool>> call, bool searching, string? asked, string? failure)
    {
        if (friendManager is null)
        {
            return;
        }

        if (await Overlaid(call(friendManager)).ConfigureAwait(true))
        {
            SetFriendlySearch(searching);
            askedFriendId = asked;
        }
        else if (failure is not null)
        {
            Notice(failure, MiniNoticeType.Error);
        }
    }

    /// <summary>Runs a service call under the overlay; the overlay comes down however the call ends.</summary>
    private async Task<bool> Overlaid(Task<bool> call)
    {
        loadingController?.SetActive(true);
        try
        {
            return await call.ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The service reports failure by its result; anything else is logged and read as a failure.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] A friend operation failed");
            return false;
        }
        finally
        {
            loadingController?.SetActive(false);
        }
    }

    private void SetFriendlySearch(bool active)
    {
        friendlySearch = active;
        if (!active)
        {
            askedFriendId = null;
        }

        mainMenuManager?.SetFriendlyMatchFindingActive(active);
    }

    private void FillList(FriendListResponse list)
    {
        var shown = list.friends.Where(f => f is not null && f.state != FriendState.Requested).Select(f => f!);
        friendListApplier?.Init(shown, list.friendsCount);
    }

    private void OnListChanged(FriendListResponse list)
    {
        // The server ended the player's own request (the friend's entry is no longer waiting for an answer).
        if (askedFriendId is not null && !list.mutualFriends.Any(f => f.userId == askedFriendId && f.status == FriendStatus.RequestedForFriendlyBattle))
        {
            SetFriendlySearch(false);
        }

        if (friendListApplier?.panel?.activeSelf != true)
        {
            return;
        }

        if (addFriendPanel?.IsShown == true)
        {
            addFriendPanel.InitRequestedFriends(list.requestedFriends);
        }

        FillList(list);
    }

    private void OnSearchFailed(RejectFindMatchType reason, long penalty)
    {
        if (friendlySearch)
        {
            SetFriendlySearch(false);
        }
    }

    private void OnFriendBecomeOnline(string name)
    {
        if (Switch(0))
        {
            Toast(OnlineColour + Plain(name) + CameOnline, NotificationType.FriendBecomeOnline);
        }
    }

    private void OnFriendGoesOffline(Friend friend)
    {
        // The player's own request to this friend can no longer be answered: withdraw it quietly.
        if (friend.status == FriendStatus.RequestedForFriendlyBattle)
        {
            _ = CancelFriendlyMatchRequest(friend.userId, silentError: true);
        }

        if (Switch(0))
        {
            Toast(OfflineColour + Plain(friend.displayName) + WentOffline, NotificationType.FriendGoesOffline);
        }
    }

    private void OnReceiveFriendlyMatchRequest(string name)
    {
        if (Switch(2))
        {
            Toast(MatchRequestColour + Plain(name) + AsksForMatch, NotificationType.FriendlyMatchRequest);
        }
    }

    private void OnFriendRequestAccepted(string name) =>
        Toast(RequestColour + Plain(name) + AcceptedYou, NotificationType.FriendAcceptFriendRequest);

    private void OnReceiveFriendRequest(string name)
    {
        if (Switch(1))
        {
            Toast(RequestColour + AsksToAlly + Plain(name), NotificationType.FriendAcceptFriendRequest);
        }
    }

    /// <summary>One switch of the stored string; a character the string lacks counts as on, like the default.</summary>
    private static bool Switch(int index)
    {
        var switches = SettingConfig.friendNotificationStatus ?? string.Empty;
        return index >= switches.Length || switches[index] == '1';
    }

    // A name is the player's own text: only the toast's colour tag may reach the label.
    private static string Plain(string? name) => RichTextHelper.RemoveRichTextTags(name) ?? string.Empty;

    private void Toast(string message, NotificationType type) =>
        notificationController?.ShowNotification(message + ColourEnd, type, ToastSeconds);

    private void Notice(string text, MiniNoticeType type) => miniNoticeController?.ShowNotice(text, type);
}
