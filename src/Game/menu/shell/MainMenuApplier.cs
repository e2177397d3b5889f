/*
 * Turns the shell's decisions into visible state on the main menu, through small setters that skip
 * whichever node or label is not assigned. The shop reminder is the one part with memory: it
 * filters the shop's items down to active special offers and checks them against a static list of
 * keys, so leaving and re-entering the menu does not repeat them. Enabling the object raises an
 * event that listeners can use to refresh.
 */
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The main menu's locks, badges, shop button look, maintenance notice and shop-offer reminder.
/// It decides nothing: the shell tells it what to show.
/// </summary>
public class MainMenuApplier : Component
{
    /// <summary>
    /// These three are compared ordinally, so their letter case matters, including the small first
    /// letter of the pack offer.
    /// </summary>
    public const string SpecialCategory = "Special";
    public const string PersonalArenaOffer = "PersonalArena";
    public const string SpecialPackOffer = "specialPack";

    /// <summary>The keys of the offers already reminded in this run of the application, across visits of the menu.</summary>
    public static readonly List<string> remindedOffers = [];

    public CommonVisualDataSO? commonVisualDataSo;

    /// <summary>
    /// The capital N is the placeholder that the lock setters replace with a level number; a text
    /// without it would show no level.
    /// </summary>
    public string requiredLevelTextFormat = "سطح N";

    public Node? clanLockObject;
    public Label? clanRequiredLevelText;
    public Node? matchLockObject;
    public Label? matchRequiredLevelText;

    public Node? clanMessageNotifObject;
    public Label? clanNewMessagesCountText;

    public Node? inventoryLevelUpNotifObject;
    public Node? inventoryNewItemNotifObject;

    public Image? shopBtnImage;
    public Node? shopBtnLight;
    public TextureData? goldenShopBtn;
    public TextureData? commonShopBtn;

    public ShopOfferRemainder? shopOfferRemainder;

    public Node? unReadNotificationObject;

    public Label? onlineFriendCount;
    public Node? friendReqNotif;
    public Node? friendlyBattleReqNotif;

    public MaintenanceBreakView? maintenanceBreakView;

    /// <summary>Raised each time the applier's object is enabled (the main panel shown again).</summary>
    public event Action? onPanelEnableCalled;

    /// <summary>
    /// A catalogue that is already assigned wins; the argument only fills an empty field.
    /// </summary>
    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    /// <summary>
    /// The label is written whether the lock is shown or not. Replacing N with 5 turns the default
    /// format into "سطح 5".
    /// </summary>
    public void SetClanLock(bool active)
    {
        clanLockObject?.SetActive(active);
        SetText(clanRequiredLevelText, requiredLevelTextFormat.Replace("N", "5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works like the clan lock, with level 6 in place of 5.
    /// </summary>
    public void SetActiveZoorAzmaiiBtn(bool active)
    {
        matchLockObject?.SetActive(active);
        SetText(matchRequiredLevelText, requiredLevelTextFormat.Replace("N", "6", StringComparison.Ordinal));
    }

    public void SetShopFreeItemNotif(bool isAnyFreeItemExist)
    {
        if (shopBtnImage is not null)
        {
            shopBtnImage.Sprite = isAnyFreeItemExist ? goldenShopBtn : commonShopBtn;
        }

        shopBtnLight?.SetActive(isAnyFreeItemExist);
    }

    public void SetActiveUnreadNotificationWarning(bool active) => unReadNotificationObject?.SetActive(active);

    /// <summary>
    /// Zero or a negative count hides the badge, though the number is still written to its label.
    /// </summary>
    public void ActiveClanNewMessageWarning(int messageCount)
    {
        clanMessageNotifObject?.SetActive(messageCount > 0);
        SetText(clanNewMessagesCountText, messageCount.ToString(CultureInfo.InvariantCulture));
    }

    public void SetActiveInventoryLevelUpNotif(bool active) => inventoryLevelUpNotifObject?.SetActive(active);

    public void SetActiveInventoryNewItemNotif(bool active) => inventoryNewItemNotifObject?.SetActive(active);

    public void SetOnlineFriends(int onlineCount) => SetText(onlineFriendCount, onlineCount.ToString(CultureInfo.InvariantCulture));

    public void SetActiveFriendReqNotif(bool active) => friendReqNotif?.SetActive(active);

    public void SetActiveFriendlyBattleReqNotif(bool active) => friendlyBattleReqNotif?.SetActive(active);

    public void ActiveMaintenanceBreakNotif(MaintenanceBreakNotificationContent? content) => maintenanceBreakView?.Init(content);

    /// <summary>Hands the active special offers not yet reminded in this run to the reminder, then remembers them.</summary>
    public void RemindShopOffers(ShopData? shopData)
    {
        if (shopData?.shopItems is null)
        {
            return;
        }

        // OfType drops null entries as well as other item types. ToList settles the selection
        // before the loop below adds keys, so two new offers sharing a key are both handed over in
        // the same call.
        var offers = shopData.shopItems
            .OfType<ShopItem>()
            .Where(i => i.isActive
                && string.Equals(i.category, SpecialCategory, StringComparison.Ordinal)
                && (string.Equals(i.offerType, PersonalArenaOffer, StringComparison.Ordinal) || string.Equals(i.offerType, SpecialPackOffer, StringComparison.Ordinal)))
            .Where(i => !remindedOffers.Contains(i.itemKey ?? string.Empty))
            .ToList();
        if (shopOfferRemainder is null)
        {
            Log.Warning("[-] The main menu has no shop-offer reminder");
        }
        else
        {
            // Called even when nothing new was found, so the reminder must cope with an empty
            // list.
            shopOfferRemainder.Init(offers, commonVisualDataSo);
        }

        foreach (var offer in offers)
        {
            var key = offer.itemKey ?? string.Empty;
            // Checked again because the selection itself may hold the same key twice; the list
            // then keeps it once. Offers without a key share a single entry.
            if (!remindedOffers.Contains(key))
            {
                remindedOffers.Add(key);
            }
        }
    }

    protected override void OnEnabled() => UiCallbacks.Raise(onPanelEnableCalled);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
