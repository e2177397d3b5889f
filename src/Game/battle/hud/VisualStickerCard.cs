/*
 * Runs one sticker button through its cycle of ready, pressed and cooling down. Init binds the
 * button and builds the model, OnClick sends the sticker's name, and DeActive starts a cool-down
 * that ends in Reactivate. The active flag links them: OnClick ignores presses while it is false.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One sticker of the battle's sticker panel: pressing it sends it, then it greys for the cool-down.</summary>
public sealed class VisualStickerCard : TweeningComponent
{
    /// <summary>
    /// Keeps a repeated Init from subscribing OnClick twice, which would send the sticker twice for
    /// one press.
    /// </summary>
    private bool bound;

    public CommonVisualDataSO? commonVisualDataSo;
    public Node? modelParent;
    public Image? deActiveObject;
    public bool active;
    public ChatWheelHandler? handler;
    public StickerModel? stickerModel;
    public string stickerName = string.Empty;

    public void Init(string stickerName, CommonVisualDataSO commonVisualDataSo)
    {
        if (!bound && GetComponent<Button>() is { } button)
        {
            bound = true;
            button.Clicked += OnClick;
        }

        Node.SetActive(true);
        active = true;
        // Inactive nodes are searched too, so the handler is found even while it is switched off.
        handler = Node.Scene?.FindComponent<ChatWheelHandler>(includeInactive: true);
        this.stickerName = stickerName;
        this.commonVisualDataSo = commonVisualDataSo;
        if (commonVisualDataSo?.GetStickerModel(stickerName) is { } template)
        {
            stickerModel = Injector.Instantiate(template.Node, modelParent ?? Node).GetComponent<StickerModel>();
            stickerModel?.Init();
            stickerModel?.PlayDefaultAnim();
        }
    }

    public void OnClick()
    {
        if (!active)
        {
            return;
        }

        handler?.ToggleStickerPanel();
        handler?.DeActiveStickers();
        GameplayMediatorManager.Invoke<PressStickerData, int>(new PressStickerData(stickerName));
    }

    /// <summary>Greys the sticker and shows the closing cover for <paramref name="duration"/> seconds; it is not pressable meanwhile.</summary>
    public void DeActive(float duration)
    {
        active = false;
        stickerModel?.SetActiveGrayMaterial(true);
        // Without a cover there is nothing to animate, so a plain delay of the same length ends
        // the cool-down.
        if (deActiveObject is null)
        {
            Tweens.DelayedCall(duration, Reactivate);
            return;
        }

        var cover = deActiveObject;
        cover.Node.SetActive(true);
        cover.FillAmount = 1;
        // Stops an earlier cool-down's tween, so that two of them do not drive the same fill.
        Tweens.Kill(cover);
        // The fill drains evenly from 1 to 0, so 0.5 means half the wait is over.
        Tweens.To(cover, () => cover.FillAmount, f => cover.FillAmount = f, 0f, duration).SetEase(Ease.Linear).OnComplete(Reactivate);
    }

    private void Reactivate()
    {
        stickerModel?.SetActiveGrayMaterial(false);
        deActiveObject?.Node.SetActive(false);
        active = true;
    }
}
