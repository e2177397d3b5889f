/*
 * Builds the shop's nodes on the menu scene's canvas, feeds them hand-made listings and checks
 * what the buttons, confirmations and pop-up show and which presses reach the purchase handler.
 * The constructor prepares the state of each test: a fixed device clock, an hour of server offset,
 * injected parts, a wallet and a `Recorder` that notes purchases in `bought`. Tests open the
 * screen with `Catalogue`, or fill one section from `Item`, `Coin` and `Bundle`, then read it back
 * through `Section`, `Buttons`, `Shown` and `Panel`. Two of them also examine rendered pixels.
 * Clock and mediator are static, hence the process-wide collection.
 */
using Autofac;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Rewards;

namespace Veyloran.Game.Tests.Menu.Shop;

/// <summary>The shop screen as the menu builds it: sections, listing buttons, their presses, prices and the confirmations.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// A fixed instant, so that the offer windows and countdowns derived from it come out the same
    /// whenever the tests run.
    /// </summary>
    private static readonly DateTime Device = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly RewardFixture f = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the clock as it was
    /// before the body replaces it.
    /// </summary>
    private readonly IClock savedClock = MultiplayerManager.DeviceClock;
    private readonly ShopApplier screen;
    /// <summary>
    /// The same list instance is handed to the `Recorder`, so keys appear here in the order of
    /// purchase. It only grows: an unchanged list after a press means that nothing was bought.
    /// </summary>
    private readonly List<string?> bought = [];

    public ShopScreenTests()
    {
        // The device clock is an hour behind the server's.
        MultiplayerManager.DeviceClock = new ManualClock(utcNow: Device);
        // In seconds. `ServerNow` adds the same 3600, so the two have to change together.
        MultiplayerManager.timeOffset = 3600;
        var canvas = f.Ui.Scene.Roots.First(r => r.Name == "Canvas");
        screen = ShopParts.Screen(canvas);
        ShopParts.Confirmations(canvas);

        // Built after the scene: injected as the scene's own parts are.
        Injector.Inject(screen.Node);
        // The search takes inactive nodes too, so a confirmation that starts hidden has its
        // dependencies before a press opens it.
        foreach (var panel in f.Ui.Scene.FindComponents<ConfirmPurchasePanel>(includeInactive: true))
        {
            Injector.Inject(panel.Node);
        }

        var builder = new ContainerBuilder();
        // A purchase that reaches this handler is only noted down; the handler itself takes
        // nothing from the wallet.
        builder.RegisterInstance(new Recorder(bought)).As<IMainMenuMediatorHandler<PurchaseMediatorData, int>>();
        MainMenuMediatorManager.Initialize(builder.Build());
        // 1000 coins and 50 firooze. The price tests sit on these limits, and the hero card at 60
        // firooze counts on being 10 short.
        f.Store(1000, 50);
        // Switched on last, so that whatever the screen does on waking finds its dependencies, the
        // handler and the wallet in place.
        screen.Node.SetActive(true);
    }

    /// <summary>
    /// Unix seconds by the server's clock: the device says 12:00 UTC, so this is 13:00 UTC.
    /// </summary>
    private static long ServerNow => new DateTimeOffset(Device).ToUnixTimeSeconds() + 3600;

    public void Dispose()
    {
        MultiplayerManager.DeviceClock = savedClock;
        f.Dispose();
    }

    [Fact]
    public void A_section_sorts_by_display_order_keeps_ties_in_order_and_reuses_its_buttons()
    {
        var coins = Section<CoinSection>();
        // The chest has the lowest order, 0, yet must not appear, because a section takes only its
        // own category. Of the coins, `b` and `c` tie at 1 and stay in the order given, ahead of
        // `a` at 2.
        coins.Init([Coin("a", 2), Coin("b", 1), Coin("c", 1), Item("chest", PurchaseCategory.Chests, 0)], f.Catalogue);
        // `ToList` takes a snapshot, so the later comparisons are against the buttons of the first
        // call and not against the live list.
        var first = coins.purchaseButtons.ToList();
        Assert.Equal(["b", "c", "a"], Shown(coins));

        coins.Init([Coin("d", 5)], f.Catalogue);
        // `Shown` counts active buttons only, so the two spare buttons have to be switched off
        // here; they need not be gone.
        Assert.Equal(["d"], Shown(coins));
        Assert.Same(first[0], coins.purchaseButtons[0]);

        coins.Init([Coin("e", 0), Coin("f", 1), Coin("g", 2), Coin("h", 3)], f.Catalogue);
        Assert.Equal(["e", "f", "g", "h"], Shown(coins));
        // Four listings need one new button. The other three are those of the first call in their
        // old places, though the second call used just one of them.
        Assert.Equal(first, coins.purchaseButtons.Take(3));
        Assert.Equal(2, coins.purchaseButtons.Select(b => b.purchaseImage!.Sprite).Distinct().Count());
    }

    /// <summary>
    /// In C# the remainder takes the sign of the dividend: -3 % 2 is -1, which is no index, while 1
    /// is wanted here; -4 % 3 is also -1, and 2 is wanted. 5 with three templates gives 2 without
    /// any correction.
    /// </summary>
    [Theory]
    [InlineData(-3, 2, 1)]
    [InlineData(-4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(0, 1, 0)]
    public void A_display_order_picks_its_template_by_a_non_negative_remainder(int order, int count, int index) =>
        Assert.Equal(index, PurchaseSection.TemplateIndex(order, count));

    [Fact]
    public void A_negative_offer_order_makes_its_button_and_a_section_without_templates_makes_none_and_logs()
    {
        var offers = Section<BundleSection>();
        offers.Init([Bundle("neg", -3, 80, 100)], f.Catalogue);
        Assert.True(offers.bundleBtns.ContainsKey("neg"));

        // Emptied only after the first `Init` has made its button. With a count of zero the
        // integer remainder itself would throw, so the section has to notice the empty list first,
        // log it and leave the key out.
        offers.bundleBtnsPrefabs = [];
        offers.Init([Bundle("none", 1, 80, 100)], f.Catalogue);
        Assert.False(offers.bundleBtns.ContainsKey("none"));
        Assert.True(f.Log.Contains("no button template"));
    }

    /// <summary>
    /// Offsets are seconds from `ServerNow`. Both ends are exclusive: a start or an end of 0 falls
    /// exactly on the present and hides the offer. By the device's clock the fourth case began 400
    /// seconds ago and has 3590 left, so reading the wrong clock would show it. The last case is
    /// inside its window but switched off.
    /// </summary>
    [Theory]
    [InlineData(-10, 100, true, true)]
    [InlineData(0, 100, true, false)]
    [InlineData(-10, 0, true, false)]
    [InlineData(-4000, -10, true, false)]
    [InlineData(-10, 100, false, false)]
    public void An_offer_shows_only_strictly_inside_its_window_on_the_servers_clock(long start, long end, bool active, bool shown)
    {
        // The fourth case ended on the server's clock but not on the device's.
        var item = Bundle("offer", 0, 80, 100);
        item.startTime = ServerNow + start;
        item.expirationTime = ServerNow + end;
        item.isActive = active;
        var offers = Section<BundleSection>();
        offers.Init([item], f.Catalogue);

        var button = offers.bundleBtns["offer"];
        Assert.Equal(shown, button.Node.ActiveSelf);
        // The countdown is set on hidden offers too and is not cut off at zero: the fourth case
        // expects -10.
        Assert.Equal(end, button.timer!.timer);
    }

    [Fact]
    public void A_discounted_offer_shows_its_percentage_both_prices_and_its_tiles()
    {
        var offers = Section<BundleSection>();
        offers.Init([Bundle("offer", 0, 80, 100)], f.Catalogue);
        var button = offers.bundleBtns["offer"];

        // The label names run crosswise for a discounted listing: `costText` holds the old price,
        // from the item's `viewCost` of 100, and `viewCostText` the 80 charged. The percentage is
        // (100 - 80) / 100.
        Assert.Equal(("-20%", "100", "80"), (button.discountPercentText!.Text, button.costText!.Text, button.viewCostText!.Text));
        Assert.True(button.discountFrame!.ActiveSelf && button.discountBorder!.ActiveSelf);
        // `Bundle` holds three products, but the one of type "Unknown" gets no tile.
        Assert.Equal([typeof(ResourceProductModel), typeof(ChestProductModel)], button.rewardItems.Select(t => t.GetType()));

        // The same key again, now with equal prices. The test goes on reading the button it
        // already holds, so `Init` has to update that one in place: the discount goes off, and the
        // two tiles are used again instead of growing to four.
        offers.Init([Bundle("offer", 0, 100, 100)], f.Catalogue);
        Assert.False(button.discountFrame.ActiveSelf);
        Assert.Equal(2, button.rewardItems.Count);
        Assert.Empty(button.rewardItemsPool);
        Assert.Equal(2, button.productsParent!.Children.Count);
    }

    [Fact]
    public void The_daily_countdown_runs_on_the_servers_clock()
    {
        screen.Open(new ShopData { shopItems = [], dailyPurchases = new DailyPurchases { expirationTime = ServerNow + 600 } });
        // Measured by the device's clock, the same expiry would give 4200.
        Assert.Equal(600, screen.visualTimer!.timer);
    }

    /// <summary>
    /// Each pair of rows sits on the edge of the wallet: a price equal to the balance is covered,
    /// one more is not. The "white" rows turn red at 51 although there are 1000 coins, so that
    /// colour is judged by the firooze balance.
    /// </summary>
    [Theory]
    [InlineData("coin", 1000, 255, 235, 4)]
    [InlineData("coin", 1001, 255, 0, 0)]
    [InlineData("firooze", 50, 0, 255, 255)]
    [InlineData("firooze", 51, 255, 0, 0)]
    [InlineData("white", 50, 255, 255, 255)]
    [InlineData("white", 51, 255, 0, 0)]
    public void A_price_takes_its_currencys_colour_when_the_wallet_covers_it_else_red(string kind, long cost, byte r, byte g, byte b)
    {
        var colour = kind switch
        {
            "coin" => ShopPriceColours.Coin(cost),
            "firooze" => ShopPriceColours.Firooze(cost),
            _ => ShopPriceColours.WhiteOrRed(cost),
        };
        Assert.Equal(new Rgba(r, g, b), colour);
    }

    [Fact]
    public void Each_kind_of_button_buys_at_once_asks_first_or_does_nothing()
    {
        screen.Open(Catalogue());
        var daily = Section<DailySection>();
        // `Cast` instead of `OfType`, so a button of another kind among the daily cards fails the
        // test instead of dropping out unseen.
        var cards = daily.purchaseButtons.Cast<CardBtn>().Where(b => b.Node.ActiveSelf).ToList();

        // The hero card asks with its own texts; its price is red when the firooze fall short.
        cards.Single(b => b.shopItem!.itemKey == "hero").OnClick();
        var cardPanel = Panel<ConfirmCardPurchasePanel>();
        // The hero text puts the letter X before the amount, the ability text further down the
        // sign ×; they are different characters.
        Assert.Equal((ConfirmCardPurchasePanel.HeroHeader, "X3", "60"), (cardPanel.headerText!.Text, cardPanel.amountText!.Text, cardPanel.costText!.Text));
        Assert.Equal(ShopPriceColours.Short, cardPanel.costText.Style.Color);
        cardPanel.OnConfirm();
        Assert.Equal(["hero"], bought);

        // Opens the same panel again, so its texts have to be rewritten. It is not confirmed, and
        // the unchanged `bought` further down covers this press as well.
        cards.Single(b => b.shopItem!.itemKey == "ability").OnClick();
        Assert.Equal((ConfirmCardPurchasePanel.AbilityHeader, "×2"), (cardPanel.headerText.Text, cardPanel.amountText.Text));

        // Below its level a card shows the lock and a press does nothing.
        var locked = cards.Single(b => b.shopItem!.itemKey == "locked");
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, CardBtn.LevelLockFormat, 30), locked.minLevelLockText!.Text);
        // The listing does require an ad, but the lock takes precedence and hides the icon.
        Assert.False(locked.adIcon!.ActiveSelf);
        locked.OnClick();
        Assert.Equal(["hero"], bought);

        // A free chest still asks; a free coin listing and a firooze listing buy at once; a paid coin listing asks.
        Buttons<ChestSection>().Single().OnClick();
        Assert.True(Panel<ConfirmChestPurchasePanel>().panel!.activeSelf);
        Assert.Equal(["hero"], bought);
        var coins = Buttons<CoinSection>();
        coins.Single(b => b.shopItem!.itemKey == "free coins").OnClick();
        Buttons<FiroozeSection>().Single().OnClick();
        Assert.Equal(["hero", "free coins", "gems"], bought);
        coins.Single(b => b.shopItem!.itemKey == "coins").OnClick();
        // The title comes from the listing's `purchaseName`, "Coins", and not from its key,
        // "coins".
        Assert.Equal("Coins", Panel<ConfirmResourcePurchasePanel>().titleText!.Text);
        // The daily currency listing pays coins, so only the coin button is on; there is no daily
        // firooze listing to fill the other.
        Assert.True(daily.coinBtn!.Node.ActiveSelf && !daily.firoozeBtn!.Node.ActiveSelf);

        // The slot listing of the stickers is never shown; an offer buys at once.
        Assert.Equal(["sticker"], Buttons<StickerSection>().Where(b => b.Node.ActiveSelf).Select(b => b.shopItem!.itemKey));
        Section<BundleSection>().bundleBtns["offer"].OnClick();
        Assert.Equal("offer", bought[^1]);
    }

    [Fact]
    public void The_offer_pop_up_shows_its_offers_in_turn_after_a_second_then_closes()
    {
        var canvas = f.Ui.Scene.Roots.First(r => r.Name == "Canvas");
        var reminder = SceneParts.Child(canvas, "Reminder").AddComponent<ShopOfferRemainder>();
        ShopParts.OfferReminder(reminder);
        // Added after the constructor's injection had run, so it needs its own, and before `Init`
        // is called.
        Injector.Inject(reminder.Node);
        reminder.Init([Bundle("one", 0, 80, 100), Bundle("two", 1, 80, 100)], f.Catalogue);
        Assert.False(reminder.panel!.Node.ActiveSelf);

        // A quarter of a second beyond the one-second delay. `Single` below then also proves that
        // just one offer is on show at a time.
        f.Ui.Run(1.25f);
        Assert.Equal("one", reminder.bundleBtn.Single(b => b.Node.ActiveSelf).shopItem!.itemKey);
        reminder.NextOffer();
        Assert.Equal("two", reminder.bundleBtn.Single(b => b.Node.ActiveSelf).shopItem!.itemKey);
        reminder.NextOffer();
        // After the last offer the whole pop-up node goes off, not just its panel.
        Assert.False(reminder.Node.ActiveSelf);
    }

    [Fact]
    public void The_card_confirmation_is_drawn_with_its_card_and_a_red_price_when_short()
    {
        // Opens the panel directly, without a press in the shop. The cost of 60 is above the 50
        // firooze held, which makes the price red.
        Panel<ConfirmCardPurchasePanel>().Init(new ConfirmAbilityPurchaseDto
        {
            characterName = Keys.Zal, abilityName = RewardFixture.RageAbility, isRage = true, amount = 2, cost = 60, costType = PurchaseCostType.Firooze,
        });
        f.Ui.Run(0.5f);

        using var shot = Render("shop-card-confirm.png");
        var panel = Panel<ConfirmCardPurchasePanel>();
        // The limits fit pure red (255, 0, 0) and reject the white of a covered price, whose green
        // and blue are too high.
        Assert.True(Any(shot, panel.costText!.Rect!.WorldBounds, p => p.Red > 200 && p.Green < 60 && p.Blue < 60), "the price is red");
        Assert.True(Any(shot, panel.headerText!.Rect!.WorldBounds, p => p.Red > 200 && p.Green > 200 && p.Blue > 200), "the question is written");
        Assert.True(panel.abilityCardModel!.Node.ActiveSelf && !panel.characterCardModel!.Node.ActiveSelf);
    }

    [Fact]
    public void The_open_shop_keeps_an_offers_countdown_off_its_old_price_and_covers_a_locked_cards_caption()
    {
        // A countdown of days is the longest the offer writes.
        var shop = Catalogue();
        // Index 0 is the bundle, so the order of `Catalogue` matters here. The sum is 345,598
        // seconds, two short of four days, and stays in the days format through the half second
        // that is run.
        shop.shopItems![0]!.expirationTime = ServerNow + (3 * 86400) + (23 * 3600) + (59 * 60) + 58;
        screen.Open(shop);
        f.Ui.Run(0.5f);
        using var shot = Render("shop.png");

        var offer = Section<BundleSection>().bundleBtns["offer"];
        var countdown = offer.timer!.timerText!.Rect!.WorldBounds;
        var charged = offer.viewCostText!.Rect!.WorldBounds;
        Assert.True(countdown.Right + 8 <= charged.X, "the countdown ends at " + countdown.Right + ", the charged price starts at " + charged.X);
        // The strip between the countdown's box and the charged price, at least 8 wide after the
        // check above. Text can be painted beyond its box, which comparing boxes would not reveal,
        // so the pixels of the strip are tested.
        var gap = new RectF(countdown.Right, charged.Y, charged.X - countdown.Right, charged.Height);
        // Without this check a countdown that was not drawn at all would pass the next one.
        Assert.True(Any(shot, countdown, Bright), "the countdown is not written");
        Assert.False(Any(shot, gap, Bright), "the countdown runs out of its place");

        // The old price (the cost label of a discounted listing) is struck through where it is written.
        var strike = offer.discountFrame!.Find("Strike")!;
        var oldPrice = offer.costText!.Rect!.WorldBounds;
        var line = strike.Rect!.WorldBounds;
        Assert.True(strike.ActiveInHierarchy && oldPrice.Contains(line.X + (line.Width / 2), line.Y + (line.Height / 2)), "the old price " + oldPrice + " is not struck through by " + line);

        // Nothing of the locked card shows through its lock but the lock and its caption, kept inside the card.
        var locked = Section<DailySection>().purchaseButtons.OfType<CardBtn>().Single(b => b.shopItem!.itemKey == "locked");
        var card = locked.Node.Rect!.WorldBounds;
        Assert.True(locked.minLevelLock!.ActiveSelf && Any(shot, locked.minLevelLockText!.Rect!.WorldBounds, Bright), "the lock's caption is not written");
        // `Lit` has lower limits than `Bright`, so even a dimmed name or price showing through the
        // lock fails.
        Assert.False(Any(shot, locked.purchaseName!.Rect!.WorldBounds, Lit), "the name shows through the lock");
        Assert.False(Any(shot, locked.costText!.Rect!.WorldBounds, Lit), "the price shows through the lock");
        // A strip 12 wide just left of the card, where a centred caption too long for it would
        // spill over.
        Assert.False(Any(shot, new RectF(card.X - 12, card.Y, 12, card.Height), Bright), "the lock's caption runs out of the card");
    }

    /// <summary>
    /// All three channels must be high: near-white lettering passes, the coin yellow (255, 235, 4)
    /// and the red of a short price do not.
    /// </summary>
    private static bool Bright(SKColor p) => p.Red > 170 && p.Green > 170 && p.Blue > 170;

    /// <summary>
    /// One channel is enough, so dim or coloured lettering counts as well. Blue is ignored: a pure
    /// blue pixel is not lit.
    /// </summary>
    private static bool Lit(SKColor p) => p.Red > 90 || p.Green > 90;

    /// <summary>
    /// Builds new objects at each call, so a test may change a listing without touching another
    /// test. The items cover the ways a press can go: buying at once, asking first, locked, and the
    /// slot listing that is not shown.
    /// </summary>
    private ShopData Catalogue() => new()
    {
        shopItems =
        [
            Bundle("offer", 0, 80, 100),
            Item("chest", PurchaseCategory.Chests, 0, PurchaseCostType.Free, new ChestProduct(new ChestData { id = "c", type = ChestType.Silver }) { productType = ProductType.Chest, amount = 1 }),
            Coin("coins", 0),
            Item("free coins", PurchaseCategory.Coin, 1, PurchaseCostType.Free, new Product { productType = ProductType.Coin, amount = 100 }),
            Item("gems", PurchaseCategory.Firooze, 0, PurchaseCostType.Coin, new Product { productType = ProductType.Firooze, amount = 10 }),
        ],
        dailyPurchases = new DailyPurchases
        {
            expirationTime = ServerNow + 600,
            dailyItems =
            [
                Item("hero", PurchaseCategory.Card, 0, PurchaseCostType.Firooze, new CharacterCardProduct { productType = ProductType.CharacterCard, amount = 3, characterName = Keys.Zal }, cost: 60),
                Item("ability", PurchaseCategory.Card, 1, PurchaseCostType.Coin, new AbilityCardProduct { productType = ProductType.AbilityCard, amount = 2, characterName = Keys.Zal, abilityName = RewardFixture.NormalAbility }),
                Locked(),
                Item("daily coins", PurchaseCategory.dailyCurrency, 0, PurchaseCostType.Free, new Product { productType = ProductType.Coin, amount = 50 }),
                Item("sticker", PurchaseCategory.Sticker, 0, PurchaseCostType.Firooze, new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "wave" }),
                Item("sticker_slot_1", PurchaseCategory.Sticker, 1, PurchaseCostType.Firooze, new Product { productType = "StickerSlot", amount = 1 }),
            ],
        },
    };

    private static ShopItem Locked()
    {
        var item = Item("locked", PurchaseCategory.Card, 2, PurchaseCostType.Coin, new CharacterCardProduct { productType = ProductType.CharacterCard, amount = 1, characterName = Keys.Zal });
        // The lock shows only while the player is below this level, so the fixture's player has to
        // stay under 30.
        item.availableAtLevel = 30;
        item.requireAd = true;
        return item;
    }

    /// <summary>
    /// All coin listings share the name "Coins" and the default price of 10 firooze, which the
    /// wallet covers; tests tell them apart by key.
    /// </summary>
    private static ShopItem Coin(string key, int order) =>
        Item(key, PurchaseCategory.Coin, order, PurchaseCostType.Firooze, new Product { productType = ProductType.Coin, amount = 1500 }, "Coins");

    private static ShopItem Bundle(string key, int order, long cost, long viewCost)
    {
        var item = Item(key, PurchaseCategory.Bundle, order, PurchaseCostType.Coin, new BundleProduct
        {
            productType = ProductType.Bundle,
            amount = 1,
            products =
            [
                new Product { productType = ProductType.Coin, amount = 500 },
                new ChestProduct(new ChestData { id = "b", type = ChestType.Gold }) { productType = ProductType.Chest, amount = 2 },
                new Product { productType = "Unknown", amount = 1 },
            ],
        });
        // `Item` gives both prices one value, so they are set apart here. Equal arguments make a
        // bundle without a discount. The window opened 10 seconds ago on the server's clock and
        // has 100 left.
        item.cost = cost;
        item.viewCost = viewCost;
        item.startTime = ServerNow - 10;
        item.expirationTime = ServerNow + 100;
        return item;
    }

    /// <summary>
    /// Defaults make an active listing at 10 coins whose two prices agree, so it has no discount.
    /// Start and expiry stay unset; a listing that needs a window gets it from its caller.
    /// </summary>
    private static ShopItem Item(string key, string category, int order, string costType = PurchaseCostType.Coin, Product? product = null, string? name = null, long cost = 10) => new()
    {
        itemKey = key,
        category = category,
        purchaseName = name ?? key,
        costType = costType,
        cost = cost,
        viewCost = cost,
        displayOrder = order,
        isActive = true,
        product = product ?? new Product { productType = ProductType.Coin, amount = 1 },
    };

    /// <summary>
    /// Looks through the normal and the daily sections together; `Single` throws if the type is
    /// missing or occurs twice.
    /// </summary>
    private T Section<T>()
        where T : PurchaseSection =>
        screen.normalPurchaseSections.Concat(screen.dailyPurchaseSections).OfType<T>().Single();

    /// <summary>
    /// Sticker buttons are returned even when hidden, so that a test can see which of them are off;
    /// callers filter those themselves.
    /// </summary>
    private List<PurchaseBtn> Buttons<T>()
        where T : PurchaseSection =>
        [.. Section<T>().purchaseButtons.Where(b => b.Node.ActiveSelf || b is StickerBtn)];

    /// <summary>
    /// Keeps the order of the button list, so comparing the result checks the sorting, and leaves
    /// out spare buttons that are switched off.
    /// </summary>
    private static List<string?> Shown(PurchaseSection section) =>
        [.. section.purchaseButtons.Where(b => b.Node.ActiveSelf).Select(b => b.shopItem!.itemKey)];

    /// <summary>
    /// Finds closed panels too, so a test can fetch one before or after the press that opens it.
    /// </summary>
    private T Panel<T>()
        where T : Component =>
        f.Ui.Scene.FindComponent<T>(includeInactive: true)!;

    private SKBitmap Render(string name) => ChestRenderingTests.Render(f.Ui, name);

    private static bool Any(SKBitmap bitmap, RectF r, Func<SKColor, bool> test) => ChestRenderingTests.Any(bitmap, r, test);

    private sealed class Recorder(List<string?> bought) : IMainMenuMediatorHandler<PurchaseMediatorData, int>
    {
        public int handle(PurchaseMediatorData input)
        {
            // A purchase without an item is noted as null instead of throwing, so it still shows
            // up when the list is compared.
            bought.Add(input.ShopItem?.itemKey);
            return 0;
        }
    }
}
