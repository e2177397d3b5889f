using System.Collections;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The pop-up that presents special offers one after the other when the main menu opens; it keeps the offers handed to it.</summary>
public class ShopOfferRemainder : Component
{
    /// <summary>Real seconds between the menu's start and the first offer.</summary>
    public const double ShowDelay = 1;

    public CommonVisualDataSO? commonVisualDataSo;

    public BundleBtn[] bundleBtn = [];

    public PanelScript? panel;

    public Node? effect;

    public List<ShopItem> shopItems = [];

    public int pointer;

    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    public void Init(List<ShopItem> shopItems, CommonVisualDataSO? commonVisualDataSo)
    {
        if (shopItems is not { Count: > 0 })
        {
            return;
        }

        this.shopItems = shopItems;
        this.commonVisualDataSo = commonVisualDataSo ?? this.commonVisualDataSo;
        pointer = 0;

        // The pop-up's root carries the delay; it shows nothing until its inner panel does.
        Node.SetActive(true);
        StartRoutine(ShowAfterDelay());
    }

    /// <summary>The pop-up's button: the next offer, or the pop-up closes after the last.</summary>
    public void NextOffer()
    {
        pointer++;
        if (pointer < shopItems.Count)
        {
            ShowOffer();
            return;
        }

        panel?.SetActive(false);
        Node.SetActive(false);
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return Wait.RealSeconds(ShowDelay);
        panel?.SetActive(true);
        ShowOffer();
    }

    private void ShowOffer()
    {
        foreach (var button in bundleBtn)
        {
            button.Node.SetActive(false);
        }

        // Hidden and shown again so that the entrance plays for every offer.
        panel?.SetActive(false);
        panel?.SetActive(true);
        effect?.SetActive(false);
        effect?.SetActive(true);
        if (bundleBtn.Length == 0)
        {
            Engine.Logging.Log.Error("[-] The offer pop-up has no offer button");
            return;
        }

        var offer = shopItems[pointer];
        bundleBtn[PurchaseSection.TemplateIndex(offer.displayOrder, bundleBtn.Length)].Init(offer, commonVisualDataSo ?? new CommonVisualDataSO());
    }
}
