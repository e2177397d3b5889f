using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Scroller;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The chat list shared by the clan and the global chat: the messages it is given, newest at the
/// bottom, in a recycling list; the send box and the sticker list with their cool-downs; the
/// scroll-to-bottom button; and the cover its panel raises. It never talks to the server: texts,
/// stickers and pulls for older messages go back to its panel through callbacks.
/// </summary>
public sealed class ChatView : Component
{
    /// <summary>Content speed (units per second, towards the older messages) from which the scroll-to-bottom button shows.</summary>
    public const float ScrollButtonSpeed = 5f;

    public List<ClanMessageBase?> convertedClanMessages = [];
    public bool newMsg;
    public Action<string>? OnSendMessage;
    public Scroller? scroller;
    public MessageView? referenceObjectForCalcHeight;
    public StickerList? stickerList;
    public InputField? chatInputField;
    public Node? scrollToBottomBtn;
    public Button? stickerBtn;
    public Button? sendMessageBtn;
    public Image? stickerBtnDisabler;
    public Image? sendMessageBtnDisabler;
    public float stickerBtnDisableTime = ChatSceneValues.StickerBtnDisableTime;
    public float sendMessageBtnDisableTime = ChatSceneValues.SendMessageBtnDisableTime;
    public ChatDisabler? chatDisabler;
    public CommonVisualDataSO? commonVisualDataSO;

    private TweenEngine tweens = TweenEngine.Shared;
    private ScrollView? watchedView;

    /// <summary>How many text rows were laid out to be measured since the view was made.</summary>
    public int Measurements { get; private set; }

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null, TweenEngine? tweenEngine = null)
    {
        commonVisualDataSO ??= commonVisualDataSo;
        tweens = tweenEngine ?? TweenEngine.Shared;
    }

    public void InitMessages(IReadOnlyList<ClanMessageBase?>? messages, Action<string>? onSendMessage, Action<ScrollDirection>? onPullMessage)
    {
        convertedClanMessages = messages is null ? [] : [.. messages];
        OnSendMessage = onSendMessage;
        newMsg = false;
        if (scroller is null)
        {
            return;
        }

        scroller.OnFill = OnFillItem;
        scroller.OnHeight -= OnHeight;
        scroller.OnHeight += OnHeight;
        scroller.OnPull = onPullMessage;
        scroller.Init(convertedClanMessages.Count, true);
    }

    public void InitStickerList(IEnumerable<string> stickers, Action<string>? onSendSticker)
    {
        if (stickerList is null)
        {
            return;
        }

        stickerList.Init(stickers, commonVisualDataSO);
        stickerList.onSendSticker = onSendSticker;
    }

    /// <summary>The panel's whole list after a live message was merged: it grows at the bottom.</summary>
    public void ReceiveNewMessage(IReadOnlyList<ClanMessageBase?>? newMessage)
    {
        var old = convertedClanMessages.Count;
        convertedClanMessages = newMessage is null ? [] : [.. newMessage];
        newMsg = convertedClanMessages.Count > old;
        scroller?.ApplyData(convertedClanMessages.Count, convertedClanMessages.Count - old, ScrollDirection.Down);
    }

    /// <summary>The panel's whole list after an older page was merged: it grows at the top.</summary>
    public void LoadMoreMessage(IReadOnlyList<ClanMessageBase?>? newMessages)
    {
        var old = convertedClanMessages.Count;
        convertedClanMessages = newMessages is null ? [] : [.. newMessages];
        scroller?.ApplyData(convertedClanMessages.Count, convertedClanMessages.Count - old, ScrollDirection.Up);
    }

    /// <summary>The send button: the text without markup and outer spaces goes to the panel, and the input empties.</summary>
    public void SendMessage()
    {
        if (chatInputField is null)
        {
            return;
        }

        var text = RichTextHelper.RemoveRichTextTags(chatInputField.Text.Trim())?.Trim() ?? string.Empty;
        if (text.Length == 0)
        {
            return;
        }

        OnSendMessage?.Invoke(text);
        chatInputField.Text = string.Empty;
    }

    public void ToggleStickerList()
    {
        if (stickerList is null)
        {
            return;
        }

        if (stickerList.IsOpen)
        {
            stickerList.Close();
        }
        else
        {
            stickerList.Open();
        }
    }

    public void ScrollToBottom() => scroller?.GoToIndex(convertedClanMessages.Count - 1);

    public void DisableSendMessageBtn() => CoolDown(sendMessageBtn, sendMessageBtnDisabler, sendMessageBtnDisableTime);

    public void DisableStickerListBtn() => CoolDown(stickerBtn, stickerBtnDisabler, stickerBtnDisableTime);

    /// <summary>The height of row <paramref name="index"/>: texts are laid out in the reference row, every other kind has its own.</summary>
    public float OnHeight(int index)
    {
        var message = index >= 0 && index < convertedClanMessages.Count ? convertedClanMessages[index] : null;
        var height = RowHeight(message);
        if (height >= 0)
        {
            return height;
        }

        Measurements++;
        if (referenceObjectForCalcHeight is not { } reference)
        {
            return 0;
        }

        reference.Init(message, commonVisualDataSO, false);
        return reference.Rect?.Size.Y ?? 0;
    }

    /// <summary>The fixed height of a message's kind; -1 for a text, which is measured.</summary>
    public static float RowHeight(ClanMessageBase? message) => message?.type switch
    {
        ClanMessageType.Message => -1,
        ClanMessageType.ClanJoin or ClanMessageType.ClanLeave or ClanMessageType.ClanKick or ClanMessageType.ClanPromote
            or ClanMessageType.ClanDemote or ClanMessageType.ChangeClanDetails or ClanMessageType.AcceptRequestToJoin
            or ClanMessageType.ClanTransfer => ChatRowParts.NoticeHeight,
        ClanMessageType.FriendRequest or ClanMessageType.AcceptFriendlyRequest => ChatRowParts.OfferHeight,
        ClanMessageType.FinishFriendlyRequest => ChatRowParts.ResultHeight,
        ClanMessageType.Sticker => ChatRowParts.StickerRowHeight,
        _ => 0,
    };

    public void OnFillItem(int index, Node row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var last = index == convertedClanMessages.Count - 1;
        var message = index >= 0 && index < convertedClanMessages.Count ? convertedClanMessages[index] : null;
        row.GetComponent<MessageView>()?.Init(message, commonVisualDataSO, last && newMsg);
        if (last)
        {
            newMsg = false;
        }
    }

    protected override void OnEnabled()
    {
        if (scroller?.scrollRect is { } view)
        {
            watchedView = view;
            view.ValueChanged += OnScrollChanged;
        }
    }

    protected override void OnDisabled()
    {
        if (watchedView is not null)
        {
            watchedView.ValueChanged -= OnScrollChanged;
            watchedView = null;
        }
    }

    private void OnScrollChanged(Vector2 position)
    {
        if (scrollToBottomBtn is null || scroller?.scrollRect is not { } view)
        {
            return;
        }

        var y = view.VerticalNormalizedPosition;
        if (y <= 0)
        {
            scrollToBottomBtn.SetActive(false);
        }

        // The view's velocity has y down: a positive speed moves the content towards the older messages.
        else if (view.Velocity.Y >= ScrollButtonSpeed)
        {
            scrollToBottomBtn.SetActive(true);
        }
    }

    private void CoolDown(Button? button, Image? cover, float seconds)
    {
        if (button is null || cover is null)
        {
            return;
        }

        tweens.Kill(cover);
        cover.Node.SetActive(true);
        button.Interactable = false;
        cover.FillAmount = 1;
        tweens.To(cover, () => cover.FillAmount, v => cover.FillAmount = v, 0f, seconds)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                cover.Node.SetActive(false);
                button.Interactable = true;
            });
    }
}
