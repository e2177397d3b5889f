using Veyloran.Engine.Drawing;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A row of the shop holding the listings of one category, one button each; buttons are made on first need and reused.</summary>
public class PurchaseSection : Component
{
    public PurchaseBtn? purchaseBtnPrefab;
    public Node? parent;
    public TextureData?[] purchaseIcons = [];
    public List<PurchaseBtn> purchaseButtons = [];

    /// <summary>The category this section takes from the listings it is given; none takes nothing.</summary>
    protected virtual string? Category => null;

    public virtual void Init(List<ShopItem?> shopItems, CommonVisualDataSO commonVisualDataSO)
    {
        if (Category is { } category)
        {
            Monitor(Of(shopItems, category), commonVisualDataSO);
        }
    }

    public virtual void Monitor(List<ShopItem> sectionItems, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(sectionItems);
        var items = Ordered(sectionItems);
        while (purchaseButtons.Count < items.Count)
        {
            if (purchaseBtnPrefab is null)
            {
                Log.Error("[-] The shop section " + Node.Name + " has no button template; " + (items.Count - purchaseButtons.Count) + " listings are not shown");
                break;
            }

            var made = Injector.Instantiate(purchaseBtnPrefab.Node, parent ?? Node).GetComponent<PurchaseBtn>();
            if (made is null)
            {
                break;
            }

            purchaseButtons.Add(made);
        }

        for (var i = 0; i < purchaseButtons.Count; i++)
        {
            var button = purchaseButtons[i];
            if (i >= items.Count)
            {
                button.Node.SetActive(false);
                continue;
            }

            button.Node.SetActive(true);
            button.Init(items[i], commonVisualDataSO);
            if (purchaseIcons.Length > 0)
            {
                button.SetButtonIcon(purchaseIcons[i % purchaseIcons.Length]);
            }
        }
    }

    /// <summary>The listings of <paramref name="category"/>, compared exactly as the server writes it.</summary>
    public static List<ShopItem> Of(IEnumerable<ShopItem?>? items, string category) =>
        [.. (items ?? []).OfType<ShopItem>().Where(item => string.Equals(item.category, category, StringComparison.Ordinal))];

    /// <summary>By display order, ascending; equal orders keep the catalogue's order.</summary>
    public static List<ShopItem> Ordered(IEnumerable<ShopItem> items) => [.. items.OrderBy(item => item.displayOrder)];

    /// <summary>The template for <paramref name="displayOrder"/>: a non-negative remainder, so a negative order still picks one.</summary>
    public static int TemplateIndex(int displayOrder, int count) => ((displayOrder % count) + count) % count;
}
