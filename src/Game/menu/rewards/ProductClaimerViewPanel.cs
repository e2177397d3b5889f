using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The claim panel of a gift: its description and one tile per part of the product (bundles
/// opened, nested ones too). Tiles of earlier gifts are kept hidden and reused by kind.
/// </summary>
public sealed class ProductClaimerViewPanel : Component
{
    public Label? descriptionText;
    public ResourceProductModel? resourceModel;
    public CardProductModel? cardModel;
    public ChestProductModel? chestModel;
    public StickerProductModel? stickerModel;
    public Node? parent;
    public List<ProductModelBase> rewardItems = [];
    public List<ProductModelBase> rewardItemsPool = [];
    public Action? onClaimedClicked;

    public void Init(Product product, string? description, CommonVisualDataSO commonVisualDataSO, Action? onClaimClick)
    {
        ArgumentNullException.ThrowIfNull(product);
        onClaimedClicked = onClaimClick;
        if (descriptionText is not null)
        {
            descriptionText.Text = description ?? string.Empty;
        }

        ProductTilePool.HideAll(rewardItems, rewardItemsPool);
        AddTiles(product, commonVisualDataSO);
    }

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);

    /// <summary>The press on the panel's backdrop.</summary>
    public void Click() => onClaimedClicked?.Invoke();

    /// <summary>The press on the claim button.</summary>
    public void Claim() => onClaimedClicked?.Invoke();

    private PanelScript? Panel => Node.GetComponent<PanelScript>();

    private void AddTiles(Product product, CommonVisualDataSO catalogue) =>
        ProductTilePool.ShowOpened(product, type => ProductTilePool.TemplateFor(type, cardModel, stickerModel, chestModel, resourceModel), parent ?? Node, catalogue, rewardItems, rewardItemsPool);
}
