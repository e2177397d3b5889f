/*
 * Fills the option pop-up from one friend and turns its button taps into mediator requests. Init
 * copies the username, user id and match id out of the friend, and the click handlers read only
 * those copies, so a tap has an effect only after Init has run with a Friend. Each handler first
 * checks the ids it needs and returns with the pop-up still open when one is empty.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// The pop-up beside a tapped friend row: the profile always; watching, removing and a friendly
/// match only as far as the friend's relation and status allow. Each button first hides the pop-up.
/// </summary>
public sealed class FriendOptionsView : PlayerOptionView
{
    public UserDisplayName? displayName;
    public Node? watchGameBtn;
    public Node? removeFriendBtn;
    public Node? friendlyBattleBtn;
    public string? username;
    public string? userId;
    public string? matchId;

    /// <summary>
    /// Data that is not a Friend, null included, changes nothing: the ids and buttons of the last
    /// friend stay and the pop-up is not positioned.
    /// </summary>
    public override void Init(RectLayout memberViewTransform, object? playerData, IReadOnlyList<object>? additionalData)
    {
        if (playerData is not Friend friend)
        {
            return;
        }

        displayName?.Init(friend.displayName, friend.clanTag, friend.elite);
        username = friend.username;
        userId = friend.userId;
        matchId = friend.matchId;
        var mutual = friend.state == FriendState.Mutual;
        // A mutual friend in a match gets watch and remove, an online one gets friendly match and
        // remove, and one with another status gets remove alone.
        watchGameBtn?.SetActive(mutual && friend.status == FriendStatus.InMatch);
        friendlyBattleBtn?.SetActive(mutual && friend.status == FriendStatus.Online);
        removeFriendBtn?.SetActive(mutual);
        InitPosition(memberViewTransform);
    }

    public void OnViewProfileClicked()
    {
        if (string.IsNullOrEmpty(username))
        {
            return;
        }

        Hide();
        // The task is discarded, so the handler returns at once and a failure does not come back
        // here.
        _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = username });
    }

    public void WatchGameBtnClicked()
    {
        if (string.IsNullOrEmpty(matchId) || string.IsNullOrEmpty(userId))
        {
            return;
        }

        Hide();
        _ = MainMenuMediatorManager.Invoke<LiveSpectateMatchMediatorData, Task>(new LiveSpectateMatchMediatorData { matchId = matchId, subjectUserId = userId });
    }

    public void RemoveFriendBtnClicked()
    {
        if (string.IsNullOrEmpty(username))
        {
            return;
        }

        Hide();
        _ = MainMenuMediatorManager.Invoke<RemoveFriendMediatorData, Task<bool>>(new RemoveFriendMediatorData { username = username });
    }

    public void RequestFriendlyBattle()
    {
        if (string.IsNullOrEmpty(userId))
        {
            return;
        }

        Hide();
        MainMenuMediatorManager.Invoke<RequestFriendlyMatchMediatorData, int>(new RequestFriendlyMatchMediatorData { targetFriendId = userId });
    }

    private void Hide() => panelScript?.SetActive(false);
}
