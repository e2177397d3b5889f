/*
 * Measures the cost of opening the shop panel on a live main menu. Run borrows the menu from
 * StartupBench.OnFreshMenu, which builds the host and server, calls back, and tears both down
 * afterwards. Measure fills the shop from Catalogue and times Draw once on its own, then in a loop
 * that changes the shop and the static wallet before each pass. Draw is the timed unit, so
 * whatever is added to it counts in both figures, while Catalogue and the changes between passes
 * stay outside the clock.
 */
using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Link;

namespace Veyloran.Bench;

/// <summary>
/// The shop screen of the main menu, composed as the desktop program composes it against an
/// in-process local server, drawn with sixty listings (six offers of four tiles each): the first
/// drawing (buttons and tiles made), then the screen drawn again as after a purchase, each time
/// with one frame and its draw list. Arguments: [redraws].
/// </summary>
public static class ShopBench
{
    /// <summary>
    /// Redraws that run but leave no sample, so the median and p99 are not taken over the earliest
    /// passes. With the default 300 redraws the loop draws 320 times and records 300 times.
    /// </summary>
    private const int Warmup = 20;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var redraws = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        // Blocks until the measurement and its cleanup are over. An exception from Measure still
        // passes through the cleanup and then out of Run, so 0 is returned only after a complete
        // run.
        StartupBench.OnFreshMenu(host => Measure(host, redraws));
        return 0;
    }

    private static void Measure(Engine.Hosting.EngineHost host, int redraws)
    {
        // The callback runs only once the main menu is the active scene, which is what the
        // null-forgiving lookups here and on the next line rely on.
        var scene = host.Scenes.ActiveScene!;
        var screen = scene.FindComponent<ShopApplier>(includeInactive: true)!;
        screen.panel!.SetActive(true);
        var shop = Catalogue();
        // One renderer and one draw list serve all the passes, so creating them is not part of any
        // timing.
        var renderer = new ScreenRenderer();
        var list = new DrawList { Background = Theme.BackgroundDeep };

        // Timed apart from the loop because this pass is the only one that finds the screen not
        // yet opened with this catalogue; averaging it in would hide its cost.
        var first = Stopwatch.StartNew();
        Draw(host, screen, shop, renderer, list);
        first.Stop();

        var times = new List<double>();
        // The index drives both changes: it picks the listing by remainder (i = 40 with 36 shop
        // items gives listing 4) and raises the wallet by one each pass, so no two passes show the
        // same balance. Both are set before the stopwatch starts.
        for (var i = 0; i < Warmup + redraws; i++)
        {
            // As after a purchase: one listing sold and the wallet changed.
            shop.shopItems![i % shop.shopItems.Count]!.isActive = i % 2 == 0;
            MultiplayerManager.wallet = new Game.Core.Data.Player.Wallet { coins = 1000 + i, firoozes = 100 + i };
            var watch = Stopwatch.StartNew();
            Draw(host, screen, shop, renderer, list);
            watch.Stop();
            if (i >= Warmup)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        // Counts both lists, 36 shop items and 24 daily ones, which makes the 60 printed below.
        var listings = shop.shopItems!.Count + shop.dailyPurchases!.dailyItems.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shop first drawing ({listings} listings, {list.Count} quads): {first.Elapsed.TotalMilliseconds:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shop redraw as after a purchase (draw, one frame, draw list): cpu median {WindowRun.Percentile(times, 0.5):F3} ms, p99 {WindowRun.Percentile(times, 0.99):F3} ms over {redraws} redraws"));
    }

    private static void Draw(Engine.Hosting.EngineHost host, ShopApplier screen, ShopData shop, ScreenRenderer renderer, DrawList list)
    {
        // The order matters: Open hands over the data, the frame lets the engine act on it, and
        // only then is the world rendered. Rendering before the frame would leave the frame's work
        // out of the list.
        screen.Open(shop);
        host.RunFrame();
        // The list is reused, so without this the quads of earlier passes would pile up and each
        // render would be slower than the last.
        list.Clear();
        renderer.Render(host.Scenes.ActiveScene!.World, list);
    }

    private static ShopData Catalogue()
    {
        // Unix seconds, read once and passed to each listing, so all of them share the same sale
        // window.
        var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        var items = new List<ShopItem?>();
        for (var i = 0; i < 6; i++)
        {
            // Each offer holds four products of different kinds, one tile each. Chest ids start
            // with "b" here and "c" below, so a bundled chest never shares an id with one sold
            // singly.
            items.Add(Listing("offer" + i, PurchaseCategory.Bundle, i, new BundleProduct
            {
                productType = ProductType.Bundle,
                amount = 1,
                products =
                [
                    new Product { productType = ProductType.Coin, amount = 500 },
                    new Product { productType = ProductType.Firooze, amount = 20 },
                    new ChestProduct(new ChestData { id = "b" + i, type = ChestType.Gold }) { productType = ProductType.Chest, amount = 1 },
                    new CharacterCardProduct { productType = ProductType.CharacterCard, amount = 10, characterName = Keys.Zal },
                ],
            }, now));
        }

        // Adds three listings a pass, 30 in all, which with the six offers makes 36. The chest
        // type cycles through the values 0, 1 and 2, and the amounts grow with i: coins from 1000
        // to 10000, firoozes from 10 to 100.
        for (var i = 0; i < 10; i++)
        {
            items.Add(Listing("chest" + i, PurchaseCategory.Chests, i, new ChestProduct(new ChestData { id = "c" + i, type = (ChestType)(i % 3) }) { productType = ProductType.Chest, amount = 1 }, now));
            items.Add(Listing("coin" + i, PurchaseCategory.Coin, i, new Product { productType = ProductType.Coin, amount = 1000 * (i + 1) }, now));
            items.Add(Listing("firooze" + i, PurchaseCategory.Firooze, i, new Product { productType = ProductType.Firooze, amount = 10 * (i + 1) }, now));
        }

        // Twelve cards and twelve stickers make 24, exactly what 36 shop items leave of 60, so the
        // trim below removes nothing at these counts. It needs at most 60 shop items and enough
        // daily ones to fill the rest; otherwise RemoveRange gets a negative argument and throws.
        var daily = new List<ShopItem?>();
        for (var i = 0; i < 12; i++)
        {
            daily.Add(Listing("card" + i, PurchaseCategory.Card, i, new CharacterCardProduct { productType = ProductType.CharacterCard, amount = 5, characterName = Keys.Zal }, now));
        }

        for (var i = 0; i < 12; i++)
        {
            daily.Add(Listing("sticker" + i, PurchaseCategory.Sticker, i, new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "wave" }, now));
        }

        // Sixty listings in all: the daily cards and stickers fill what the sections above leave.
        daily.RemoveRange(60 - items.Count, daily.Count - (60 - items.Count));
        return new ShopData { shopItems = items, dailyPurchases = new DailyPurchases { dailyItems = daily, expirationTime = now + 3600 } };
    }

    /// <summary>
    /// The window runs from a minute before now to an hour after it, so the listings are on sale
    /// throughout a run shorter than that. Even orders cost coins and odd ones firoozes, which puts
    /// both currencies in each section; order restarts at 0 per category.
    /// </summary>
    private static ShopItem Listing(string key, string category, int order, Product product, long now) => new()
    {
        itemKey = key,
        category = category,
        purchaseName = key,
        costType = order % 2 == 0 ? PurchaseCostType.Coin : PurchaseCostType.Firooze,
        cost = 80,
        viewCost = 100,
        displayOrder = order,
        isActive = true,
        startTime = now - 60,
        expirationTime = now + 3600,
        product = product,
    };
}
