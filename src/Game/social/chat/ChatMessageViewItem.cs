using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// One chat text: the sender's name plate and role at the start of a run, the text in a bubble that
/// wraps at <see cref="ChatSceneValues.MaxTextWidth"/>, its time, and the options to report the text
/// or open the sender's profile. The text is a player's and is shown as typed, never as markup.
/// </summary>
public sealed class ChatMessageViewItem : Component
{
    public const float HeaderHeight = 28f;
    public const float BubblePadding = 10f;
    public const float DateHeight = 18f;
    public const float MinBubbleWidth = 90f;

    public UserDisplayName? senderNameText;
    public Label? messageText;
    public Label? roleText;
    public Label? dateText;
    public Node? options;
    public RectLayout? bubble;
    public Node? header;
    public ClanChatMessage? clanChatMessage;

    /// <summary>Fills the item and lays it out; <paramref name="row"/> takes the paddings of the run.</summary>
    public void Init(ClanChatMessage message, bool own, MessageView row)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(row);
        clanChatMessage = message;
        var side = message.hideSenderName ? 5f : 0f;
        row.SetPadding(own ? 0 : side, message.hideSenderName ? 0 : 10, own ? side : 0);
        senderNameText?.Init(message.senderName, message.clanTag, message.eliteUser);
        header?.SetActive(!message.hideSenderName);
        if (roleText is not null)
        {
            roleText.Text = RoleConverter.GetRoleName(message.role);
        }

        ChatTime.Write(dateText, message.time);

        options?.SetActive(false);
        Layout(message.message ?? string.Empty, own, message.hideSenderName);
    }

    /// <summary>The options control: shows or hides the report and profile actions.</summary>
    public void OpenOptionsSection() => options?.SetActive(!options.ActiveSelf);

    public void Report()
    {
        options?.SetActive(false);
        if (clanChatMessage is { } m)
        {
            ReportUserMessagePopUp.Instance?.Open(m.message, m.senderUsername, m.fromGlobalChat);
        }
    }

    public void OpenProfile()
    {
        options?.SetActive(false);
        if (clanChatMessage is { } m)
        {
            _ = MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = m.senderUsername });
        }
    }

    private void Layout(string text, bool own, bool hideName)
    {
        if (messageText is null || bubble is null || Rect is not { } rect)
        {
            return;
        }

        messageText.Text = text;

        // Measured afresh for every text, so a short text after a long one takes its own width again.
        var width = MathF.Min(MathF.Ceiling(messageText.PreferredWidth), ChatSceneValues.MaxTextWidth);
        messageText.Rect!.Place(new Vector2(0.5f, 0), new Vector2(width, 10), new Vector2(0, BubblePadding), new Vector2(0.5f, 0));
        var textHeight = MathF.Ceiling(messageText.PreferredHeight);
        messageText.Rect.SizeDelta = new Vector2(width, textHeight);
        var bubbleSize = new Vector2(MathF.Max(width, MinBubbleWidth) + (2 * BubblePadding), textHeight + BubblePadding + DateHeight);
        var edge = own ? 1f : 0f;
        var top = hideName ? 0 : HeaderHeight;
        bubble.Place(new Vector2(edge, 0), bubbleSize, new Vector2(0, top), new Vector2(edge, 0));
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, top + bubbleSize.Y);
    }
}
