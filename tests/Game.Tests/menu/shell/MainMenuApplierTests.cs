/*
 * Exercises the main menu applier on bare nodes, without a UI host or frames, because the tested
 * methods take effect as soon as they are called. The constructor wires a full set of locks,
 * labels, textures and a reminder for each test case, and the tests call one method and read the
 * nodes back. Offer reminders are the exception to this isolation: the keys already reminded are
 * static and carry over between appliers. The free-item rule is tested directly on the shop
 * helper.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The main menu's locks, badges, shop button and shop-offer reminder.</summary>
public sealed class MainMenuApplierTests
{
    private readonly MainMenuApplier applier;

    public MainMenuApplierTests()
    {
        // The applier's parts all hang under one root and are reached through its public fields,
        // so their node names do not matter to the assertions.
        var root = new Node("Main panel");
        applier = root.AddComponent(new MainMenuApplier
        {
            requiredLevelTextFormat = "سطح N لازم است",
            clanLockObject = root.CreateChild("Clan lock"),
            clanRequiredLevelText = Label(root),
            matchLockObject = root.CreateChild("Match lock"),
            matchRequiredLevelText = Label(root),
            clanMessageNotifObject = root.CreateChild("Clan badge"),
            clanNewMessagesCountText = Label(root),
            shopBtnImage = root.CreateChild("Shop").AddComponent(new Image()),
            shopBtnLight = root.CreateChild("Shop light"),
            goldenShopBtn = new TextureData(1, 1, new byte[4]),
            commonShopBtn = new TextureData(1, 1, new byte[4]),
            shopOfferRemainder = root.CreateChild("Reminder").AddComponent<ShopOfferRemainder>(),
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_locks_name_their_level_and_show_as_asked(bool active)
    {
        applier.SetClanLock(active);
        applier.SetActiveZoorAzmaiiBtn(active);
        // The letter N in the format is replaced by the required level, 5 for the clan and 6 for
        // the match. The texts are written in both cases, also when the lock is hidden.
        Assert.Equal(("سطح 5 لازم است", "سطح 6 لازم است"), (applier.clanRequiredLevelText!.Text, applier.matchRequiredLevelText!.Text));
        Assert.Equal((active, active), (applier.clanLockObject!.ActiveSelf, applier.matchLockObject!.ActiveSelf));
    }

    [Fact]
    public void The_clan_badge_hides_at_zero_messages_and_still_writes_the_count()
    {
        applier.ActiveClanNewMessageWarning(12);
        Assert.Equal((true, "12"), (applier.clanMessageNotifObject!.ActiveSelf, applier.clanNewMessagesCountText!.Text));
        // Going from 12 to 0 on the same applier shows that the badge is switched off again, not
        // merely left off from the start.
        applier.ActiveClanNewMessageWarning(0);
        Assert.Equal((false, "0"), (applier.clanMessageNotifObject.ActiveSelf, applier.clanNewMessagesCountText.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_button_turns_golden_and_lit_while_a_free_item_waits(bool free)
    {
        applier.SetShopFreeItemNotif(free);
        // Both textures have equal size and content, so only a reference comparison can tell which
        // one was set.
        Assert.Same(free ? applier.goldenShopBtn : applier.commonShopBtn, applier.shopBtnImage!.Sprite);
        Assert.Equal(free, applier.shopBtnLight!.ActiveSelf);
    }

    [Fact]
    public void Each_active_special_offer_is_reminded_once_per_run()
    {
        // Reminded keys stay in a static collection, so a fresh prefix keeps this test from
        // meeting keys left by another one.
        var run = Guid.NewGuid().ToString("N");
        // Only the first two entries qualify: active, in the "Special" category, with offer type
        // "PersonalArena" or "specialPack". Each of the others breaks one condition (inactive,
        // wrong category, wrong type), and the null entry must be passed over without an
        // exception.
        var data = new ShopData
        {
            shopItems =
            [
                Offer(run + "arena", "Special", "PersonalArena", true),
                Offer(run + "pack", "Special", "specialPack", true),
                Offer(run + "off", "Special", "specialPack", false),
                Offer(run + "coins", "Coin", "specialPack", true),
                Offer(run + "other", "Special", "daily", true),
                null,
            ],
        };

        applier.RemindShopOffers(data);
        // Compares keys in listing order, so the reminder has to keep the order of the shop data.
        Assert.Equal([run + "arena", run + "pack"], applier.shopOfferRemainder!.shopItems.Select(i => i.itemKey));

        // A second visit of the menu (another applier, the same run) reminds neither again.
        var again = new Node("Main panel again").AddComponent(new MainMenuApplier { shopOfferRemainder = new Node("Reminder again").AddComponent<ShopOfferRemainder>() });
        // The new applier has an empty reminder of its own, so an empty result can only come from
        // the shared record of reminded keys.
        again.RemindShopOffers(data);
        Assert.Empty(again.shopOfferRemainder!.shopItems);
        // The second call must not add the key again either.
        Assert.Equal(1, MainMenuApplier.remindedOffers.Count(k => k == run + "arena"));
    }

    [Theory]
    [InlineData("Free", true, true, false)]
    [InlineData("Free", false, false, false)]
    [InlineData("Coin", true, false, false)]
    [InlineData("Free", true, true, true)]
    public void A_free_item_is_an_active_listing_costing_nothing_daily_or_not(string costType, bool active, bool expected, bool daily)
    {
        var item = new ShopItem { costType = costType, isActive = active };
        // The same item is placed either among the daily purchases or in the normal listing, there
        // behind a null entry that the search has to step over.
        var data = daily ? new ShopData { dailyPurchases = new DailyPurchases { dailyItems = [item] } } : new ShopData { shopItems = [null, item] };
        Assert.Equal(expected, ShopHelper.IsAnyFreeItemAvailable(data));
        // Missing shop data counts as having no free item, whatever the row.
        Assert.False(ShopHelper.IsAnyFreeItemAvailable(null));
    }

    private static ShopItem Offer(string key, string category, string offerType, bool active) =>
        new() { itemKey = key, category = category, offerType = offerType, isActive = active };

    private static Label Label(Node root) => root.CreateChild("Text").AddComponent(new Label());
}
