/*
 * Fills one chat row from a friendly battle message and sends the request behind whichever button
 * is pressed. The Init overload for the message's kind must run before a button is used, because
 * the button methods take no arguments and read the ids kept in the row's fields. An open offer
 * supplies chatId for joining and cancelling, an accepted one supplies matchId for watching, and
 * each overload shows only the buttons whose ids it has set.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// A friendly battle offered in the clan chat: while open, its creator may withdraw it and every
/// other member may join it; once accepted it shows both players and lets anybody watch it live.
/// The row sends its request and changes only when the chat brings the offer's next message.
/// </summary>
public sealed class FriendlyBattleRequestViewItem : Component
{
    /// <summary>
    /// Persian for "battle request"; PlayingText below means "battle in progress".
    /// </summary>
    public const string OfferText = "درخواست نبرد";
    public const string PlayingText = "نبرد در جریان است";

    public Button? joinBtn;
    public Button? cancelBtn;
    public Button? spectateButton;
    public UserDisplayName? senderNameText;
    public UserDisplayName? acceptNameText;
    public Label? playingObject;
    public Label? timeText;
    public string? chatId;
    public string? creatorId;
    /// <summary>
    /// Both Init overloads set this; joining and cancelling take the message id from it, and
    /// joining also its time.
    /// </summary>
    public ClanMessageBase? messageBase;
    /// <summary>
    /// Written only for an accepted offer, so an open offer leaves the earlier value in place while
    /// the spectate button is hidden.
    /// </summary>
    public string? matchId;

    /// <summary>An open offer (type 6).</summary>
    public void Init(FriendlyBattleChatMessage friendlyBattleChatMessage)
    {
        ArgumentNullException.ThrowIfNull(friendlyBattleChatMessage);
        messageBase = friendlyBattleChatMessage;
        chatId = friendlyBattleChatMessage.chatId;
        creatorId = friendlyBattleChatMessage.creatorId;
        ChatTime.Write(timeText, friendlyBattleChatMessage.time);
        // Ownership is decided by username, not creatorId, and the comparison is case-sensitive:
        // "Sam" and "sam" count as two players, so the row would offer join instead of cancel.
        var own = string.Equals(friendlyBattleChatMessage.creatorUsername, MultiplayerManager.profile.username, StringComparison.Ordinal);
        joinBtn?.Node.SetActive(!own);
        cancelBtn?.Node.SetActive(own);
        senderNameText?.Init(friendlyBattleChatMessage.creatorName, null, friendlyBattleChatMessage.creatorElite);
        // The list recycles rows, so a name left by an accepted offer has to be cleared here.
        acceptNameText?.Init(string.Empty, null, false);
        SetStatus(OfferText);
        spectateButton?.Node.SetActive(false);
    }

    /// <summary>An accepted offer, a battle in progress (type 9).</summary>
    public void Init(AcceptFriendlyBattleChatMessage accepted)
    {
        ArgumentNullException.ThrowIfNull(accepted);
        messageBase = accepted;
        SetAcceptedForInstance(accepted);
    }

    /// <summary>
    /// Leaves messageBase, chatId and creatorId untouched; the Init overload above stores the
    /// message first.
    /// </summary>
    public void SetAcceptedForInstance(AcceptFriendlyBattleChatMessage friendlyBattleChatMessage)
    {
        ArgumentNullException.ThrowIfNull(friendlyBattleChatMessage);
        joinBtn?.Node.SetActive(false);
        cancelBtn?.Node.SetActive(false);
        spectateButton?.Node.SetActive(true);
        matchId = friendlyBattleChatMessage.matchId;
        ChatTime.Write(timeText, friendlyBattleChatMessage.time);
        acceptNameText?.Init(friendlyBattleChatMessage.acceptName, null, friendlyBattleChatMessage.acceptElite);
        senderNameText?.Init(friendlyBattleChatMessage.creatorName, null, friendlyBattleChatMessage.creatorElite);
        SetStatus(PlayingText);
    }

    /// <summary>
    /// The task is discarded, so nothing here waits for the answer. Without a message the id is
    /// null and the time is the default DateTimeOffset.
    /// </summary>
    public void JoinMatch() => _ = MainMenuMediatorManager.Invoke<AcceptFriendlyBattleMediatorData, Task>(new AcceptFriendlyBattleMediatorData
    {
        ChatId = chatId,
        MessageId = messageBase?.messageId,
        requestCreateAt = messageBase?.time ?? default,
    });

    public void CancleMatch() => _ = MainMenuMediatorManager.Invoke<CancelFriendlyBattleMediatorData, Task>(new CancelFriendlyBattleMediatorData
    {
        chatId = chatId,
        messageId = messageBase?.messageId,
    });

    public void SpectateMatch() => _ = MainMenuMediatorManager.Invoke<LiveSpectateMatchMediatorData, Task>(new LiveSpectateMatchMediatorData
    {
        matchId = matchId,
        subjectUserId = string.Empty,
    });

    private void SetStatus(string text)
    {
        if (playingObject is not null)
        {
            playingObject.Text = text;
        }
    }
}
