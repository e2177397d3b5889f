/*
 * Runs the battle's stickers in two separate paths. Init builds the paged sticker panel through
 * Build, unless the viewer is a spectator or has no stickers, and ToggleStickerPanel opens and
 * closes it. ApplySticker handles a sticker that arrives: it picks the sender's side by comparing
 * the player index with myIndex, finds or creates the model in that side's pool, and plays it
 * there. Init has to run first, since it supplies both the index and the catalogue.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The battle's stickers: a button opens a paged panel of the player's stickers, favourites
/// first; every sticker that arrives, the player's own included, plays above its sender's side,
/// the other side's mirrored. The other side's stickers can be muted.
/// </summary>
public sealed class ChatWheelHandler : BaseVisualHandler
{
    public Node? myStickerPlace;
    public Node? opponentStickerPlace;
    public Button? openStickerListBtn;
    public Toggle? muteStickerBtn;
    public float deActiveDuration = 3f;
    public VisualStickerCard? visualStickerCard;
    public Node? stickerGroupParent;
    public Node? stickersGroup;
    public int numberOfStickersInGroup = 4;
    public HorizontalPanelSlider? horizontalPanelSlider;
    public int myIndex;
    public CommonVisualDataSO? commonVisualData;
    public int stickerPage;
    public int maxPage;
    public bool isMute;
    public List<VisualStickerCard> stickerCards = [];
    /// <summary>
    /// The sides have separate pools keyed by sticker id, because one model has one parent: the
    /// same sticker sent by both players needs two models to show at both places.
    /// </summary>
    public Dictionary<string, StickerModel> myStickerPool = new(StringComparer.Ordinal);
    public Dictionary<string, StickerModel> opStickerPool = new(StringComparer.Ordinal);

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        this.myIndex = myIndex;
        commonVisualData = injection?.commonVisualData;
        var stickers = stickerInventory.GetStickers(true);
        // A player without stickers gets no button: the paging slider needs a page to show.
        if (isSpectate || otherData is { LiveSpectate: true } || stickers.Count == 0)
        {
            openStickerListBtn?.Node.SetActive(false);
        }
        else
        {
            Build(stickers);
        }

        muteStickerBtn?.Node.SetActive(false);
    }

    public void ToggleStickerPanel()
    {
        if (horizontalPanelSlider is null)
        {
            return;
        }

        var panel = horizontalPanelSlider.Node;
        panel.SetActive(!panel.ActiveSelf);
        // The mute toggle follows the panel's new state, so it can be reached only while the panel
        // is open.
        muteStickerBtn?.Node.SetActive(panel.ActiveSelf);
        horizontalPanelSlider.GoToPage(0);
    }

    public void OnMuteToggleClick(bool isMute) => this.isMute = isMute;

    public void DeActiveStickers()
    {
        foreach (var card in stickerCards)
        {
            card.DeActive(deActiveDuration);
        }
    }

    public override void ApplySticker(ChatData chatData)
    {
        if (chatData is null || string.IsNullOrEmpty(chatData.stickerId))
        {
            return;
        }

        var mine = chatData.fromPlayerIndex == myIndex;
        // Muting drops only new stickers from the other side; the player's own still play, and one
        // already showing is left alone.
        if (!mine && isMute)
        {
            return;
        }

        var place = mine ? myStickerPlace : opponentStickerPlace;
        var pool = mine ? myStickerPool : opStickerPool;
        if (place is null)
        {
            return;
        }

        // Switching the holder off and on restarts its show animation.
        if (place.Parent is { } holder)
        {
            holder.SetActive(false);
            holder.SetActive(true);
        }

        // A side shows one sticker at a time, so the models it has already used are hidden before
        // the next appears.
        foreach (var shown in pool.Values)
        {
            shown.Node.SetActive(false);
        }

        if (!pool.TryGetValue(chatData.stickerId, out var model))
        {
            // A model is created on the first use of its id on this side and then kept in the
            // pool. A failed creation is not stored, so the next sticker with that id tries again.
            if (commonVisualData?.GetStickerModel(chatData.stickerId) is not { } template
                || Injector.Instantiate(template.Node, Node).GetComponent<StickerModel>() is not { } made)
            {
                Log.Warning("[-] No sticker model for " + chatData.stickerId);
                return;
            }

            made.Init();
            pool[chatData.stickerId] = made;
            model = made;
        }

        model.Node.SetParent(place, keepWorldPosition: false);
        if (!mine)
        {
            var scale = place.LocalScale;
            // The place is flipped, not the model, and it keeps its scale between stickers. Taking
            // the absolute value first makes the result independent of the last one: 1 becomes -1,
            // and -1 stays -1 instead of turning back.
            place.LocalScale = scale with { X = model.DontflipOnOppositeSide ? MathF.Abs(scale.X) : -MathF.Abs(scale.X) };
        }

        if (model.Node.Rect is { } rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        else
        {
            model.Node.LocalPosition = System.Numerics.Vector2.Zero;
        }

        model.Node.SetActive(true);
        model.Play();
    }

    private void Build(List<string> stickers)
    {
        // At least one sticker per page, which keeps the division below from dividing by zero.
        var n = Math.Max(1, numberOfStickersInGroup);
        if (stickersGroup is null || visualStickerCard is null || stickerGroupParent is null)
        {
            return;
        }

        // Rounds up, so a part-filled page still counts: nine stickers at four per page give (9 +
        // 3) / 4 = 3 pages, and the last holds only index 8.
        var pages = (stickers.Count + n - 1) / n;
        for (var p = 0; p < pages; p++)
        {
            var page = Injector.Instantiate(stickersGroup, stickerGroupParent);
            page.SetActive(true);
            for (var i = p * n; i < Math.Min((p + 1) * n, stickers.Count); i++)
            {
                var card = Injector.Instantiate(visualStickerCard.Node, page).GetComponent<VisualStickerCard>()!;
                card.Init(stickers[i], commonVisualData ?? new CommonVisualDataSO());
                stickerCards.Add(card);
            }
        }

        // The slider is set up only after the pages have been created under their parent.
        horizontalPanelSlider?.Init();
        LayoutRebuilder.ForceRebuild(stickerGroupParent);
    }
}
