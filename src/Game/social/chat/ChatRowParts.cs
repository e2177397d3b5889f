/*
 * Builds the node trees for the items of a chat row and returns the component that later fills
 * each one. Text, Sticker, Notice, Offer and Result each start from Item, which adds a hidden node
 * under the row, then draw the parts, create the view component with references to them, and
 * connect the buttons to that component's methods. That order matters, because the handlers are
 * methods of the component. Plate and Options supply the name plate and the report and profile
 * controls that several items share. Nothing is kept here between calls.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Chat;

/// <summary>The drawn items of a chat row, one per kind of message; player texts in them are never markup.</summary>
internal static class ChatRowParts
{
    /// <summary>
    /// Follows from the sticker's box: 50 high and centred 50 below the top, it ends at 75. Moving
    /// or enlarging the box calls for a new height here.
    /// </summary>
    public const float StickerRowHeight = 75;
    public const float NoticeHeight = 30;
    public const float OfferHeight = 72;
    public const float ResultHeight = 180;
    /// <summary>
    /// Must fit a list row: the 1240 window less 20 on each side of the list, less the row's own
    /// 20, leaves 1180.
    /// </summary>
    public const float ResultWidth = 1120;

    // The history's player blocks, made to fit the row's fixed height.
    private const float BlockScale = 0.85f;

    private static readonly Rgba OwnBubble = new(46, 84, 140);

    /// <summary>The style of a text a player typed: never markup, never a link; one line unless it may wrap.</summary>
    public static TextStyle Plain(TextStyle style, bool wrap = false) => style with { RichText = false, Wrap = wrap };

    /// <summary>
    /// Builds a text bubble item. The bubble and its text get no position here, since
    /// ChatMessageViewItem places both anew for each message it is given.
    /// </summary>
    public static ChatMessageViewItem Text(Node row, bool own)
    {
        // Own items hang on the right edge and others on the left. The sign turns every offset
        // inward, so 160 becomes -160 from the right edge or +160 from the left.
        var edge = own ? 1f : 0f;
        var sign = own ? -1f : 1f;
        // The 60 is only a starting height. ChatMessageViewItem sets the real one: a text 24 high
        // without a hidden name gives 28 + 24 + 10 + 18 = 80.
        var node = Item(row, own ? "My text" : "Other text", 60);
        var header = SceneParts.Child(node, "Header");
        header.Rect!.AnchorMin = Vector2.Zero;
        header.Rect.AnchorMax = new Vector2(1, 0);
        header.Rect.Pivot = new Vector2(0.5f, 0);
        header.Rect.SizeDelta = new Vector2(0, ChatMessageViewItem.HeaderHeight);
        // Counted from the edge, the options button takes 1 to 27, this plate 40 to 280 and the
        // role 285 to 395. Widening one means moving the next.
        var plate = Plate(header, new Vector2(edge, 0.5f), sign * 160, 240, Theme.Caption with { Color = Theme.TextPrimary, Bold = true });
        var role = SceneParts.Pinned(header, "Role", new Vector2(edge, 0.5f), sign * 340, 0, 110, 26).AddComponent(new Label { Style = Theme.Caption with { Wrap = false, Size = 15 } });

        var bubble = SceneParts.Child(node, "Bubble");
        bubble.AddComponent(new Image { Color = own ? OwnBubble : Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var text = SceneParts.Child(bubble, "Text").AddComponent(new Label { Style = Theme.Body with { Size = 20, RichText = false, Wrap = true } });
        var date = SceneParts.Child(bubble, "Date");
        // The time sits in the bubble's lower corner on the side facing the middle of the list,
        // inside the DateHeight strip that the layout adds below the text.
        date.Rect!.Place(new Vector2(own ? 0 : 1, 1), new Vector2(60, ChatMessageViewItem.DateHeight), new Vector2(-sign * 8, -2), new Vector2(own ? 0 : 1, 1));
        var dateText = date.AddComponent(new Label { Style = Plain(Theme.Caption with { Size = 14, RightToLeft = false }) });

        var item = node.AddComponent(new ChatMessageViewItem
        {
            senderNameText = plate,
            messageText = text,
            roleText = role,
            dateText = dateText,
            bubble = bubble.Rect,
            header = header,
        });
        // The button lives in the header, so it disappears with it when a message hides its
        // sender's name; the panel hangs on the item itself.
        var (toggle, options) = Options(node, header, edge, sign, item.Report, item.OpenProfile);
        toggle.Clicked += item.OpenOptionsSection;
        item.options = options;
        return item;
    }

    /// <summary>
    /// Builds a sticker item of fixed height, with the sender's name above and the time beside the
    /// sticker.
    /// </summary>
    public static StickerMessageViewItem Sticker(Node row, bool own)
    {
        var edge = own ? 1f : 0f;
        var sign = own ? -1f : 1f;
        var node = Item(row, own ? "My sticker" : "Other sticker", StickerRowHeight);
        var plate = Plate(node, new Vector2(edge, 0), sign * 160, 240, Theme.Caption with { Color = Theme.TextPrimary, Bold = true }, 12);
        var sticker = SceneParts.Pinned(node, "Sticker", new Vector2(edge, 0), sign * 60, 50, 60, 50);
        // The press area is the 60 by 50 box and not the model, which hangs on a small child node
        // with a scale of its own.
        var press = sticker.AddComponent(new Button());
        sticker.AddComponent(new Image { Color = Rgba.Transparent });
        var parent = SceneParts.Placed(sticker, "Model", 0.5f, 0.9f, 10, 10);
        parent.LocalScale = new Vector2(ChatScreens.RowStickerScale);
        var time = SceneParts.Pinned(node, "Time", new Vector2(edge, 0), sign * 130, 62, 60, 20).AddComponent(new Label { Style = Plain(Theme.Caption with { Size = 14, RightToLeft = false }) });
        var item = node.AddComponent(new StickerMessageViewItem { senderText = plate, stickerParent = parent, timeText = time });
        press.Clicked += item.OnStickerClick;
        // This header draws nothing; it only gives Options a strip to pin its button to, as the
        // plate here is a direct child of the item.
        var header = SceneParts.Child(node, "Header");
        header.Rect!.Place(new Vector2(edge, 0), new Vector2(300, 24), Vector2.Zero, new Vector2(edge, 0));
        var (toggle, options) = Options(node, header, edge, sign, item.Report, item.OpenProfile);
        toggle.Clicked += item.OpenOptionsPanel;
        item.optionPanel = options;
        return item;
    }

    /// <summary>
    /// Builds the centred notice line. Its time takes 10 to 70 from the left, which is where the
    /// 560 wide text area begins: (700 - 560) / 2 = 70.
    /// </summary>
    public static ClanMessageViewItem Notice(Node row)
    {
        var node = Item(row, "Notice", NoticeHeight);
        var line = SceneParts.Placed(node, "Line", 0.5f, 0.5f, 700, NoticeHeight);
        line.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = NoticeHeight / 2 });
        var texts = SceneParts.Placed(line, "Texts", 0.5f, 0.5f, 560, NoticeHeight);
        // All three parts start at the same right-hand spot, 10 wide and empty, so they overlap
        // unless they are placed and sized when their texts are set.
        Label Part(string name) => SceneParts.Pinned(texts, name, new Vector2(1, 0.5f), 0, 0, 10, 26).AddComponent(new Label { Style = Plain(Theme.Caption with { Size = 17, Color = Rgba.White, Vertical = VerticalAlignment.Middle }) });
        var item = node.AddComponent(new ClanMessageViewItem { textA = Part("A"), textB = Part("B"), textC = Part("C") });
        item.timeText = SceneParts.Pinned(line, "Time", new Vector2(0, 0.5f), 40, 0, 60, 24).AddComponent(new Label { Style = Plain(Theme.Caption with { Size = 14, RightToLeft = false }) });
        return item;
    }

    /// <summary>
    /// Builds the friendly battle offer. From the right, the sender takes 10 to 220, the status 225
    /// to 375 and the accepting player 390 to 620; the left end is kept for the time and the
    /// buttons.
    /// </summary>
    public static FriendlyBattleRequestViewItem Offer(Node row)
    {
        var node = Item(row, "Friendly battle", OfferHeight);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.5f, 760, OfferHeight - 4);
        card.AddComponent(new Image { Color = new Rgba(70, 40, 52), GradientTo = Theme.SurfaceRaised, GradientAngle = 0, CornerRadius = Theme.RadiusMedium });
        var sender = Plate(card, new Vector2(1, 0.5f), -115, 210, Theme.Caption with { Color = Theme.TextPrimary, Bold = true });
        var accepted = Plate(card, new Vector2(1, 0.5f), -505, 230, Theme.Caption with { Color = Theme.TextPrimary, Bold = true });
        var status = SceneParts.Pinned(card, "Status", new Vector2(1, 0.5f), -300, 0, 150, 40).AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { Color = Theme.Primary, Wrap = false }) });
        var time = SceneParts.Pinned(card, "Time", new Vector2(0, 0), 40, 14, 60, 20).AddComponent(new Label { Style = Plain(Theme.Caption with { Size = 14, RightToLeft = false }) });
        var item = node.AddComponent(new FriendlyBattleRequestViewItem { senderNameText = sender, acceptNameText = accepted, playingObject = status, timeText = time });
        // The three buttons share one spot and none is hidden here. The item holds them all and
        // has to show one at a time, or they cover each other.
        item.joinBtn = SceneParts.Button(card, "Join", "پیوستن", 0.1f, 0.55f, 130, 46, item.JoinMatch, Theme.Success);
        item.cancelBtn = SceneParts.Button(card, "Cancel", "لغو", 0.1f, 0.55f, 130, 46, item.CancleMatch, Theme.Danger);
        item.spectateButton = SceneParts.Button(card, "Watch", "تماشا", 0.1f, 0.55f, 130, 46, item.SpectateMatch, Theme.Secondary);
        return item;
    }

    /// <summary>
    /// Builds the result card from two of the history's player blocks, with the score, the time and
    /// a replay button between them.
    /// </summary>
    public static FriendlyBattleDoneViewItem Result(Node row)
    {
        var node = Item(row, "Friendly battle result", ResultHeight);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.5f, ResultWidth, ResultHeight - 6);
        card.AddComponent(new Image { Color = Theme.SurfaceRaised, GradientTo = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        // Centres each scaled block so that its outer edge stays 10 inside the card. Were
        // BlockWidth 400, the centre would be 560 - 170 - 10 = 380 and the outer edge 550 of 560.
        var side = (ResultWidth / 2) - (HistoryScreens.BlockWidth * BlockScale / 2) - 10;
        var first = HistoryScreens.Player(card, "First player", side);
        var second = HistoryScreens.Player(card, "Second player", -side);
        first.Node.LocalScale = second.Node.LocalScale = new Vector2(BlockScale);
        SceneParts.Text(card, "Title", 0.5f, 0.14f, 220, 34, "نبرد دوستانه", Theme.Centered(Theme.Subtitle));
        // Score 1 stands right of the middle, on the first player's side. Its centre is 0.04 ×
        // 1120 = 44.8 from the middle, so its 60 wide box just clears the 30 wide dash.
        var score1 = SceneParts.Text(card, "Score 1", 0.54f, 0.42f, 60, 60, "0", Theme.Centered(Theme.Display with { Color = Theme.Primary }));
        SceneParts.Text(card, "Dash", 0.5f, 0.42f, 30, 60, "-", Theme.Centered(Theme.Display));
        var score2 = SceneParts.Text(card, "Score 2", 0.46f, 0.42f, 60, 60, "0", Theme.Centered(Theme.Display with { Color = Theme.Primary }));
        var time = SceneParts.Text(card, "Time", 0.5f, 0.64f, 100, 24, string.Empty, Theme.Centered(Plain(Theme.Caption with { Size = 14, RightToLeft = false })));
        var item = node.AddComponent(new FriendlyBattleDoneViewItem { user1 = first, user2 = second, player1Score = score1, player2Score = score2, timeText = time });
        SceneParts.Button(card, "Replay", "بازپخش", 0.5f, 0.84f, 150, 44, item.Spectate, Theme.Secondary);
        return item;
    }

    /// <summary>
    /// Adds the item hidden, so a new row shows nothing until one of its items is switched on.
    /// </summary>
    private static Node Item(Node row, string name, float height)
    {
        var node = SceneParts.Child(row, name);
        node.Rect!.SizeDelta = new Vector2(600, height);
        node.SetActive(false);
        return node;
    }

    /// <summary>A name plate: the name, and the clan tag on a dark chip before it.</summary>
    private static UserDisplayName Plate(Node parent, Vector2 anchor, float x, float width, TextStyle style, float y = 0)
    {
        var plate = SceneParts.Pinned(parent, "Name plate", anchor, x, y, width, 28);
        var tagNode = SceneParts.Pinned(plate, "Clan tag", new Vector2(0, 0.5f), 30, 0, 56, 24);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var tag = SceneParts.Child(tagNode, "Tag").AddComponent(new Label { Style = Theme.Centered(Plain(Theme.Caption with { Size = 14 })) });
        tag.Rect!.Stretch();
        // The name is held to the right and leaves 64 on the left for the tag chip, which takes 2
        // to 58. A plate of 240 gives a name 176 wide.
        var name = SceneParts.Pinned(plate, "Name", new Vector2(1, 0.5f), -(width - 64) / 2, 0, width - 64, 28).AddComponent(new Label { Style = Plain(style with { Vertical = VerticalAlignment.Middle }) });
        tagNode.SetActive(false);
        return plate.AddComponent(new UserDisplayName { nameText = name, tagText = tag, tagObject = tagNode });
    }

    /// <summary>The options control in the item's header and its small panel of report and profile.</summary>
    private static (Button Toggle, Node Panel) Options(Node item, Node header, float edge, float sign, Action report, Action profile)
    {
        var toggleNode = SceneParts.Pinned(header, "Options", new Vector2(edge, 0.5f), sign * 14, 0, 26, 26);
        var dots = toggleNode.AddComponent(new Image { Color = Theme.Outline, CornerRadius = 13 });
        var toggle = toggleNode.AddComponent(new Button { TargetGraphic = dots });
        SceneParts.Child(toggleNode, "Dots").AddComponent(new Label { Text = "…", Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }) }).Rect!.Stretch();
        // Starts 28 below the item's top, the height of a text item's header, and reaches to 72,
        // so it opens under the button and over the content.
        var panel = SceneParts.Pinned(item, "Option panel", new Vector2(edge, 0), sign * 110, 50, 200, 44);
        panel.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        SceneParts.Button(panel, "Report", "گزارش", 0.25f, 0.5f, 90, 36, report, Theme.Danger);
        SceneParts.Button(panel, "Profile", "نمایه", 0.75f, 0.5f, 90, 36, profile, Theme.Secondary);
        panel.SetActive(false);
        return (toggle, panel);
    }
}
