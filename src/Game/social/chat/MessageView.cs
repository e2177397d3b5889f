/*
 * Turns one chat message into a visible row. Init hides the row's items, then Show picks one by
 * the message's class and type, leaving clan notices to Notice, and Shown switches that item on
 * and fills it. The bool that comes back decides whether the row itself is visible and whether it
 * animates. A row can be filled again with another message, so what the previous one left is
 * cleared first. A row with measureOnly set is filled and laid out the same way, but its own
 * visibility and tweens are left alone.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// One row of the chat list: shows a message through the one of its seven items that fits the
/// message's kind, sets its own paddings for that message, and plays the arrival animation when asked.
/// Kinds that are never shown leave the row hidden.
/// </summary>
public sealed class MessageView : Component
{
    /// <summary>
    /// The fade ends 0.1 s before the scaling does, so an arriving row is already opaque while it
    /// finishes growing.
    /// </summary>
    public const float AnimScaleSeconds = 0.3f;
    public const float AnimFadeSeconds = 0.2f;
    public const float AnimStartScale = 0.1f;

    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Red = new(255, 0, 0);
    public static readonly Rgba Green = new(0, 255, 0);
    public static readonly Rgba Cyan = new(0, 255, 255);

    // Given as more than full red and alpha: the renderer clamps the channels.
    public static readonly Rgba Yellow = new(255, 235, 4);

    public ChatMessageViewItem? myMessageItem;
    public ChatMessageViewItem? otherMessageItem;
    public StickerMessageViewItem? myStickerMessageItem;
    public StickerMessageViewItem? otherStickerMessageItem;
    public ClanMessageViewItem? clanMessageItem;
    public FriendlyBattleRequestViewItem? friendlyBattleRequestViewItem;
    public FriendlyBattleDoneViewItem? friendlyBattleDoneViewItem;
    public VerticalLayoutGroup? layoutGroup;
    public AlphaGroup? canvasGroup;

    /// <summary>The hidden row texts are measured in: it is laid out but never shown.</summary>
    public bool measureOnly;

    private TweenEngine tweens = TweenEngine.Shared;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    /// <summary>Shows <paramref name="message"/>; <paramref name="anim"/> plays the arrival animation.</summary>
    public void Init(ClanMessageBase? message, CommonVisualDataSO? commonVisualDataSo, bool anim)
    {
        // Padding left from the previous message is cleared before the new item is filled, because
        // an item that sets none would otherwise inherit it.
        SetPadding(0, 0, 0);
        foreach (var item in Items())
        {
            item?.Node.SetActive(false);
        }

        // A null message counts as not shown. The measuring row withholds the animation here too,
        // so a sticker measured in it does not start playing.
        var shown = message is not null && Show(message, commonVisualDataSo, anim && !measureOnly);
        if (!measureOnly)
        {
            Node.SetActive(shown);
        }

        // The layout is rebuilt after the item has its content and before the early return, so the
        // measuring row gets its new size as well.
        layoutGroup?.Rebuild();
        if (!shown || !anim || measureOnly)
        {
            return;
        }

        // A row filled again within 0.3 s may still be growing; the old tween is stopped first so
        // that two do not drive the same scale.
        tweens.Kill(Node);
        Node.LocalScale = new Vector2(AnimStartScale);
        Node.TweenScale(1f, AnimScaleSeconds, tweens);
        if (canvasGroup is not null)
        {
            // The fade runs on the group and not on the node, so it has to be stopped separately.
            tweens.Kill(canvasGroup);
            canvasGroup.Alpha = 0;
            canvasGroup.TweenAlpha(1f, AnimFadeSeconds, tweens);
        }
    }

    /// <summary>The row's left, top and right padding for the shown message.</summary>
    public void SetPadding(float left, float top, float right)
    {
        if (layoutGroup is not null)
        {
            // The bottom padding is carried over from the layout group, so the value set there
            // outlives the resets in Init.
            layoutGroup.Padding = new Padding(left, top, right, layoutGroup.Padding.Bottom);
        }
    }

    /// <summary>Whether the message was written by the signed-in player.</summary>
    public static bool IsOwn(string? senderUsername) =>
        !string.IsNullOrEmpty(senderUsername) && string.Equals(senderUsername, MultiplayerManager.profile.username, StringComparison.Ordinal);

    private bool Show(ClanMessageBase message, CommonVisualDataSO? catalogue, bool anim)
    {
        // Class and type must agree. A ClanChatMessage whose type is Sticker, for example, matches
        // no case here, falls to Notice, matches nothing there either and leaves the row hidden.
        switch (message)
        {
            case ClanChatMessage { type: ClanMessageType.Message } text:
                var own = IsOwn(text.senderUsername);
                return Shown(own ? myMessageItem : otherMessageItem, item => item.Init(text, own, this));
            case ClanStickerMessage { type: ClanMessageType.Sticker } sticker:
                return Shown(IsOwn(sticker.senderUsername) ? myStickerMessageItem : otherStickerMessageItem, item => item.Init(sticker, catalogue, anim));
            case FriendlyBattleChatMessage { type: ClanMessageType.FriendRequest } offer:
                return Shown(friendlyBattleRequestViewItem, item => item.Init(offer));
            // An accepted battle reuses the item of the request; the overload of Init chosen by
            // the message's class makes the difference.
            case AcceptFriendlyBattleChatMessage { type: ClanMessageType.AcceptFriendlyRequest } accepted:
                return Shown(friendlyBattleRequestViewItem, item => item.Init(accepted));
            case FinishFriendlyBattleChatMessage { type: ClanMessageType.FinishFriendlyRequest } done:
                return Shown(friendlyBattleDoneViewItem, item => item.Init(done, catalogue));
            default:
                return Notice(message);
        }
    }

    private bool Notice(ClanMessageBase message)
    {
        // A notice is up to three pieces of text in display order, then the colour. A kick gives
        // sender, receiver and verb, while a join needs two pieces and leaves the third empty.
        // Null marks a kind without a notice.
        var line = message switch
        {
            ClanJoinMessage { type: ClanMessageType.ClanJoin } m => (m.senderName, " به گردان پیوست.", string.Empty, White),
            ClanLeaveMessage { type: ClanMessageType.ClanLeave } m => (m.senderName, " گردان را ترک نمود.", string.Empty, Red),
            ClanKickMessage { type: ClanMessageType.ClanKick } m => (m.senderName, m.receiverName, "را طرد کرد.", Red),
            PromoteMessage { type: ClanMessageType.ClanPromote } m => (m.senderName, "به " + m.receiverName, "منزلت بخشید.", Green),
            DemoteMessage { type: ClanMessageType.ClanDemote } m => (m.senderName, m.receiverName, "رااز مقام خویش فرونشاند.", Yellow),
            ChangeClanDetailsMessage { type: ClanMessageType.ChangeClanDetails } => ("اطلاعات گردان تغییر یافت.", string.Empty, string.Empty, White),
            ClanAcceptRequestToJoinMessage { type: ClanMessageType.AcceptRequestToJoin } m => (m.receiverName, " به گردان پیوست.", string.Empty, White),
            ClanTransferMessage { type: ClanMessageType.ClanTransfer } m => (m.receiverName, "به مقام شهریار", "منزلت یافت", Cyan),
            _ => ((string?, string?, string?, Rgba)?)null,
        };
        if (line is not { } l)
        {
            return false;
        }

        return Shown(clanMessageItem, item => item.Init(l.Item1, l.Item2, l.Item3, l.Item4, message.time));
    }

    private static bool Shown<T>(T? item, Action<T> init)
        where T : Component
    {
        // An item that is not assigned answers false, so Init hides the row instead of showing it
        // empty.
        if (item is null)
        {
            return false;
        }

        item.Node.SetActive(true);
        init(item);
        return true;
    }

    /// <summary>
    /// Init hides what is listed here. An item left out would stay visible beside the next
    /// message's item when the row is filled again.
    /// </summary>
    private IEnumerable<Component?> Items() =>
    [myMessageItem, otherMessageItem, myStickerMessageItem, otherStickerMessageItem, clanMessageItem, friendlyBattleRequestViewItem, friendlyBattleDoneViewItem];
}
