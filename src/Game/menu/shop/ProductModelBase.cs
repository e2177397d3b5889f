using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A small reusable tile showing one product: its amount and a picture of what it is.</summary>
public class ProductModelBase : Component
{
    public Label? amountText;
    public Product? product;
    public Button? button;

    public virtual void Init(Product product, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(product);
        this.product = product;
        if (amountText is not null)
        {
            amountText.Text = "×" + AmountFormat.WithSeparators(product.amount);
        }

        button ??= Node.GetComponent<Button>();
        if (button is not null)
        {
            // A tile is filled again every time it is reused: its press stays bound once.
            button.Clicked -= OnClick;
            button.Clicked += OnClick;
        }
    }

    public virtual void OnClick()
    {
    }
}
