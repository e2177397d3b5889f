/*
 * Shows one friend in a recycled row and sends the requests of its buttons. The scroller's fill
 * handler calls Init whenever the row is given a friend; Init stores that friend and refreshes the
 * labels, buttons, colour and width. The tap and button handlers read the stored friend at the
 * moment of the click, so they act on the one the row shows then. The parts and colours are
 * assigned by FriendScreens.Row, and a part left null is skipped.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// One row of the friends lists: level, name plate, clan and trophies, the buttons of the friend's
/// state and status, and the background colour and width that tell them apart. The buttons only send
/// their request; the row changes when the friends service reports the change.
/// </summary>
public sealed class FriendView : Component
{
    /// <summary>The horizontal scale of an incoming request, drawn wider than the other rows.</summary>
    public const float PendingRequestScale = 1.05f;

    public PlayerLevelView? playerLevelView;
    public Label? levelText;
    public UserDisplayName? displayName;
    public Label? clanNameText;
    public Label? takookAmountText;
    public Node? inMatchIconObject;
    public Image? image;
    public Node? friendReqBtnGroup;
    public Node? friendlyBattleBtnGroup;
    public Node? cancelFriendlyBattleBtnGroup;
    public Node? cancelRequestedFriendsReqBtn;
    public Rgba offlineColor;
    public Rgba onlineColor;
    public Rgba pendingToAcceptFriendReqColor;
    public Rgba pendingToAcceptFriendlyMatchColor;
    public Rgba requestedFriendlyMatchColor;
    /// <summary>
    /// Null until the first Init, which is why the handlers check for it or use null-conditional
    /// access.
    /// </summary>
    public Friend? relatedFriend;
    public FriendOptionsView? friendOptionsView;

    /// <summary>
    /// A recycled row still carries its last friend's look, so each part is set in both directions,
    /// on and off, and not only when it applies.
    /// </summary>
    public void Init(Friend friend, FriendOptionsView? options, CommonVisualDataSO? visualDataSO)
    {
        ArgumentNullException.ThrowIfNull(friend);
        Node.SetActive(true);
        relatedFriend = friend;
        friendOptionsView = options;

        playerLevelView?.Init(friend.level, visualDataSO);
        if (levelText is not null)
        {
            levelText.Text = friend.level.ToString(CultureInfo.InvariantCulture);
        }

        if (clanNameText is not null)
        {
            // Clan names lose their markup before display, and a null result becomes an empty
            // label.
            clanNameText.Text = RichTextHelper.RemoveRichTextTags(friend.clanName) ?? string.Empty;
        }

        displayName?.Init(friend.displayName, friend.clanTag, friend.elite);
        if (takookAmountText is not null)
        {
            takookAmountText.Text = friend.takook.ToString(CultureInfo.InvariantCulture);
        }

        // At most one of these five parts is shown: two depend on different states, and the other
        // three need a mutual friend with different statuses. An incoming request therefore shows
        // accept and decline whatever its status is.
        var mutual = friend.state == FriendState.Mutual;
        friendReqBtnGroup?.SetActive(friend.state == FriendState.PendingToAccept);
        friendlyBattleBtnGroup?.SetActive(mutual && friend.status == FriendStatus.PendingToAcceptFriendlyBattle);
        cancelFriendlyBattleBtnGroup?.SetActive(mutual && friend.status == FriendStatus.RequestedForFriendlyBattle);
        inMatchIconObject?.SetActive(mutual && friend.status == FriendStatus.InMatch);
        cancelRequestedFriendsReqBtn?.SetActive(friend.state == FriendState.Requested);

        if (image is not null)
        {
            image.Color = Background(friend);
        }

        // The 1 has to be written too, or a row reused after a request would stay wide. A 700 wide
        // row grows to 735, still inside its 740 wide frame. Only X changes; Y keeps its value.
        var scale = friend.state == FriendState.PendingToAccept ? PendingRequestScale : 1f;
        Node.LocalScale = new Vector2(scale, Node.LocalScale.Y);
    }

    /// <summary>The tap on the row: the option pop-up beside it.</summary>
    public void OnClick()
    {
        // The pop-up is positioned from the row's rect, so a row without one, or not yet filled,
        // ignores the tap.
        if (relatedFriend is null || Node.Rect is not { } rect)
        {
            return;
        }

        friendOptionsView?.Init(rect, relatedFriend, null);
    }

    public void AcceptFriendReq() =>
        _ = MainMenuMediatorManager.Invoke<AddFriendMediatorData, Task<bool>>(new AddFriendMediatorData { username = relatedFriend?.username });

    /// <summary>
    /// Serves both the decline button and the cancel button of a sent request, since both end the
    /// relation through the same removal.
    /// </summary>
    public void DeclineFriendReq() =>
        _ = MainMenuMediatorManager.Invoke<RemoveFriendMediatorData, Task<bool>>(new RemoveFriendMediatorData { username = relatedFriend?.username });

    public void WatchGameBtnClicked()
    {
        // Covers an unfilled row as well as a friend without a match, so relatedFriend is not null
        // below.
        if (string.IsNullOrEmpty(relatedFriend?.matchId))
        {
            return;
        }

        _ = MainMenuMediatorManager.Invoke<LiveSpectateMatchMediatorData, Task>(new LiveSpectateMatchMediatorData { matchId = relatedFriend.matchId, subjectUserId = relatedFriend.userId });
    }

    /// <summary>
    /// The returned number is ignored here, as it is when accepting and rejecting.
    /// </summary>
    public void CancelFriendlyMatchRequest()
    {
        if (relatedFriend is not null)
        {
            MainMenuMediatorManager.Invoke<CancelFriendlyMatchMediatorData, int>(new CancelFriendlyMatchMediatorData { targetFriendId = relatedFriend.userId });
        }
    }

    public void AcceptFriendlyMatch()
    {
        if (relatedFriend is not null)
        {
            // The user id goes into targetFriend here, while the cancel and reject data call the
            // same value targetFriendId.
            MainMenuMediatorManager.Invoke<AcceptFriendlyMatchMediatorData, int>(new AcceptFriendlyMatchMediatorData { targetFriend = relatedFriend.userId });
        }
    }

    public void RejectFriendlyMatch()
    {
        if (relatedFriend is not null)
        {
            MainMenuMediatorManager.Invoke<RejectFriendlyMatchMediatorData, int>(new RejectFriendlyMatchMediatorData { targetFriendId = relatedFriend.userId });
        }
    }

    // Rows of other relations (none, blocked) carry no buttons and look like an absent friend.
    private Rgba Background(Friend friend) => friend.state switch
    {
        FriendState.PendingToAccept => pendingToAcceptFriendReqColor,
        FriendState.Mutual => friend.status switch
        {
            FriendStatus.PendingToAcceptFriendlyBattle => pendingToAcceptFriendlyMatchColor,
            FriendStatus.InMatch or FriendStatus.Online => onlineColor,
            FriendStatus.RequestedForFriendlyBattle => requestedFriendlyMatchColor,
            _ => offlineColor,
        },
        _ => offlineColor,
    };
}
