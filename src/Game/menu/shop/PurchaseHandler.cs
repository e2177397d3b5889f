/*
 * Answers the purchase request that PurchaseBtn sends through the menu's mediator. The listing
 * goes to ShopController.Purchase, either directly or from the advert's first callback. The task
 * is discarded in both cases, so the returned 0 says nothing about the outcome.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Adverts;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Menu.Shop;

/// <summary>Buys the pressed listing, after a rewarded advert when the listing asks for one; a failed advert buys nothing.</summary>
public sealed class PurchaseHandler(ShopController shopController, ICustomPopUpManager customPopUpManager)
    : IMainMenuMediatorHandler<PurchaseMediatorData, int>
{
    public const string AdvertFailedTitle = "خطای نمایش";
    public const string AdvertFailedContent = "مشکلی در دریافت و نمایش وجود دارد. دوباره تلاش کنید";
    public const string AdvertFailedSubmit = "باشه";

    public int handle(PurchaseMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.ShopItem is not { } item)
        {
            return 0;
        }

        if (!item.requireAd)
        {
            _ = shopController.Purchase(item);
            return 0;
        }

        // Without an advert manager the listing is not bought; the player gets the same popup as
        // for a failed advert.
        if (RewardedAdManager.instance is not { } adverts)
        {
            AdvertFailed();
            return 0;
        }

        // Purchase runs only inside the callback, so this method returns before the purchase has
        // started.
        adverts.ShowRewardedVideoAd(() => _ = shopController.Purchase(item), AdvertFailed);
        return 0;
    }

    private void AdvertFailed() => customPopUpManager.ShowPopUp(new PopupSetting
    {
        title = AdvertFailedTitle,
        content = AdvertFailedContent,
        submitText = AdvertFailedSubmit,
    });
}
