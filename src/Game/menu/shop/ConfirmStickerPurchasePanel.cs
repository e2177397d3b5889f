/*
 * Asks the player to confirm a sticker purchase while playing the sticker. Init hides the sticker
 * shown before, finds the new one by name or clones it from the catalogue, then shows and plays
 * it. stickerModel points at the one on display, which OnDisabled hides with the panel.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The question before buying a sticker, playing the sticker; its models are kept by name.</summary>
public sealed class ConfirmStickerPurchasePanel : ConfirmPurchasePanel
{
    public CommonVisualDataSO? commonVisualDataSo;
    public Label? costText;
    public Node? stickerParent;
    public Dictionary<string, StickerModel> stickers = new(StringComparer.Ordinal);
    public StickerModel? stickerModel;

    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    public void Init(ConfirmStickerPurchaseDto data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Show(data.onConfirm);
        if (costText is not null)
        {
            costText.Text = data.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        ShopPriceColours.Paint(costText, ShopPriceColours.Firooze(data.cost));
        // Must come before stickerModel is reassigned, or the previous sticker would stay visible
        // beside the new one.
        stickerModel?.Node.SetActive(false);
        var name = data.stickerName ?? string.Empty;
        // The catalogue is asked only when the name is not yet stored. If it has no template,
        // model stays null and no sticker is shown.
        if (!stickers.TryGetValue(name, out var model) && commonVisualDataSo?.GetStickerModel(name) is { } template)
        {
            model = Injector.Instantiate(template.Node, stickerParent ?? Node).GetComponent<StickerModel>();
            // Runs once per clone; a stored model is reused without it.
            model?.Init();
            if (model is not null)
            {
                // Only a found model is stored, so a missing one is looked up again next time.
                stickers[name] = model;
            }
        }

        stickerModel = model;
        stickerModel?.Node.SetActive(true);
        PlayAnimation();
    }

    public void PlayAnimation()
    {
        stickerModel?.Play();
        stickerModel?.PlayDefaultAnim();
    }

    protected override void OnDisabled() => stickerModel?.Node.SetActive(false);
}
