/*
 * Runs the real main menu to check how gifts are paid out. A claim changes the wallet or inventory
 * at once, then plays whatever reveals the parts need, and reports completion after the last one
 * closes; waiting gifts use that to open in turn. Gifts meant for start-up must be queued before
 * the ShellFixture is made, while other tests call ShowClaim on the controller directly.
 * CloseGoodsReveal and CloseChestReveal stand in for the player's taps. Two more tests cover the
 * firooze counter's lower limit and the daily reward's claim time.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>Gifts waiting at start-up in the real main menu: the claim panel, each part through its presenter, one after another; and the counters' driver.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ProductClaimerTests : IDisposable
{
    private const string Hero = "zal";
    private readonly GameData savedData = StaticServerValue.gameData;
    private readonly CaptureLogSink log = new();

    /// <summary>
    /// Runs before a test makes its ShellFixture, so the menu starts on this game data and these
    /// counters. The buffered 10 coins and 1 firooze are not what claims add to: once the menu is
    /// up its wallet holds 40 coins and 5 firooze, and the sums below start there.
    /// </summary>
    public ProductClaimerTests()
    {
        StaticServerValue.SetGameData(new GameData([new CharacterData { characterName = Hero, abilities = [], rageAbilities = [] }])
        {
            levelToXP = new Dictionary<int, int> { [0] = 0, [1] = 100, [2] = 100 },
        });
        MultiplayerManager.stickerInventory = new StickerInventory([], []);
        ResourcesBuffer.Wallet = new Wallet { coins = 10, firoozes = 1 };
    }

    /// <summary>
    /// The gift list is static, so a gift left unclaimed by a failed test would otherwise open in
    /// the next menu.
    /// </summary>
    public void Dispose()
    {
        MultiplayerManager.taggedRewardDatas.Clear();
        StaticServerValue.SetGameData(savedData);
        log.Dispose();
    }

    [Fact]
    public void Three_waiting_gifts_open_in_turn_each_after_the_reveals_of_the_one_before()
    {
        Queue(Gift("a", new Product { productType = ProductType.Coin, amount = 100 }),
              Gift("b", new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "sticker_gg" }),
              Gift("c", new Product { productType = ProductType.Firooze, amount = 5 }));
        using var f = new ShellFixture();
        var panel = Panel(f);
        var wallets = 0;
        f.Menu.OnUpdateWallet += _ => wallets++;

        Assert.Equal("a", panel.descriptionText!.Text);
        Assert.Equal(ProductType.Coin, Assert.Single(panel.rewardItems).product!.productType);
        panel.Claim();
        // 40 coins from the menu's start plus the gift's 100. The wallet changes without raising
        // OnUpdateWallet, as the next check shows.
        Assert.Equal(140, MultiplayerManager.wallet.coins);
        Assert.Equal(0, wallets);

        // Coins have no reveal to wait for, so the second gift opens after a short run without any
        // tap.
        f.Run(1);
        Assert.True(Open(panel));
        Assert.Equal("b", panel.descriptionText.Text);
        panel.Claim();
        f.Run(1);
        // The next gift must stay closed while the sticker is being shown; it opens once
        // CloseGoodsReveal has ended that reveal.
        Assert.False(Open(panel), "the sticker's reveal comes first");
        Assert.Contains("sticker_gg", MultiplayerManager.stickerInventory.GetStickers(true));
        CloseGoodsReveal(f);

        Assert.True(Open(panel));
        Assert.Equal("c", panel.descriptionText.Text);
        panel.Claim();
        // 5 + 5 firooze, checked straight after the claim. The list is empty by then too, so a
        // gift leaves it on being claimed and not at the end of a reveal.
        Assert.Equal(10, MultiplayerManager.wallet.firoozes);
        Assert.Empty(MultiplayerManager.taggedRewardDatas);
    }

    [Fact]
    public void A_bundle_of_coins_a_hero_and_a_chest_is_done_once_after_both_reveals_closed()
    {
        using var f = new ShellFixture();
        // Emptied after the menu has started, so the one hero found below and his 30 experience
        // can only come from the bundle.
        MultiplayerManager.inventory = new Inventory([]);
        var claimer = f.Scene.FindComponent<ProductClaimerController>()!;
        var bundle = new BundleProduct
        {
            productType = ProductType.Bundle,
            products = [new Product { productType = ProductType.Coin, amount = 100 }, new CharacterCardProduct { productType = ProductType.CharacterCard, characterName = Hero, amount = 30 }, new ChestProduct(new ChestData { type = ChestType.Gold }) { amount = 1 }],
        };
        var done = 0;

        claimer.ShowClaim(bundle, [new ChestReward { chestType = ChestType.Gold }], () => done++);

        // All stored gains are in place before the first reveal is closed.
        Assert.Equal(140, MultiplayerManager.wallet.coins);
        Assert.Equal(30, MultiplayerManager.inventory.GetCharactersItem().Single().xp);
        CloseGoodsReveal(f);
        // The hero's reveal has closed but the chest's has not, so the bundle as a whole must not
        // report completion yet.
        Assert.Equal(0, done);
        CloseChestReveal(f);
        Assert.Equal(1, done);
        Assert.Contains(log.Messages, m => m.StartsWith("[bundle] => ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are chests in the gift, rewards supplied, reveals expected and the warning. With
    /// 2 chests and 1 reward, one chest opens and the shortfall is logged; with 0 chests the reward
    /// stays unused.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, "")]
    [InlineData(2, 1, 1, "[-] The gift holds 2 chests but only 1 chest rewards")]
    [InlineData(0, 1, 0, "")]
    public void A_chest_gift_opens_one_reward_per_chest_from_the_front_and_logs_a_shortfall(int chests, int rewards, int opened, string warning)
    {
        using var f = new ShellFixture();
        var claimer = f.Scene.FindComponent<ProductClaimerController>()!;
        // Reward i carries i + 1 coins, so the wallet total tells which rewards were opened, not
        // just how many.
        var list = Enumerable.Range(0, rewards).Select(i => (ChestReward?)new ChestReward { coin = i + 1, chestType = ChestType.Silver }).ToList();
        var done = 0;

        claimer.ShowClaim(new ChestProduct(new ChestData { type = ChestType.Silver }) { amount = chests }, list, () => done++);

        // Two opened give 40 + 1 + 2 = 43; taking them from the back of three would give 45. With
        // none opened the range is empty and the sum stays 40.
        Assert.Equal(40 + Enumerable.Range(1, opened).Sum(), MultiplayerManager.wallet.coins);
        // Opened rewards are removed from the caller's own list, and the surplus stays in it.
        Assert.Equal(rewards - opened, list.Count);
        Assert.Equal(warning.Length > 0, log.Messages.Contains(warning));
        // Completion must wait for the last chest. With no chests the loop is skipped, and the
        // callback has already run inside ShowClaim.
        for (var i = 0; i < opened; i++)
        {
            Assert.Equal(0, done);
            CloseChestReveal(f);
        }

        Assert.Equal(1, done);
    }

    [Fact]
    public void Taking_more_firooze_than_the_wallet_holds_stops_at_zero_without_a_wallet_event()
    {
        using var f = new ShellFixture();
        var resources = f.Scene.FindComponent<ResourcesController>()!;
        // Lets the counters finish their opening count, so that the later text comes from the
        // withdrawal alone.
        f.Run(5);
        var wallets = 0;
        f.Menu.OnUpdateWallet += _ => wallets++;

        // The wallet holds 5, so taking 9 would leave -4; both the wallet and the counter must
        // stop at 0.
        resources.UpdateFirooze(-9, AnalyticsLogic.SourceType.Shop, "Firooze", Vector3.Zero);
        f.Run(5);

        Assert.Equal((0, 0), (MultiplayerManager.wallet.firoozes, wallets));
        Assert.Equal("0", resources.resourcesMonitorApplier!.firoozeText!.Text);
    }

    [Fact]
    public void The_daily_reward_claims_the_first_open_day_once_its_time_has_come()
    {
        using var f = new ShellFixture();
        var daily = f.Scene.FindComponent<DailyRewardPanelController>(includeInactive: true)!;
        var now = f.Clock.UtcNow;
        // Marking the time as UTC matters: DateTimeOffset would read an unspecified kind as local
        // time and shift the seconds by the machine's offset.
        var seconds = new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc)).ToUnixTimeSeconds();
        MultiplayerManager.dailyRewardData = new DailyRewardData
        {
            items = [new DailyRewardItem { type = ProductType.Coin, isClaimed = true }, new DailyRewardItem { type = ProductType.CharacterCard }, new DailyRewardItem { type = ProductType.Firooze }],
            nextClaimTime = seconds + 60,
        };
        try
        {
            Assert.False(daily.ClaimReward());
            Assert.Contains("Reward not available yet.", log.Messages);

            // Exactly now is already enough to claim.
            MultiplayerManager.dailyRewardData.nextClaimTime = seconds;
            Assert.True(daily.ClaimReward());
            Assert.Equal([true, true, false], MultiplayerManager.dailyRewardData.items.Select(i => i.isClaimed));
            // The next claim moves one day on, 86400 seconds, with one second of room for rounding
            // to whole seconds.
            Assert.InRange(MultiplayerManager.dailyRewardData.nextClaimTime - seconds, 86400, 86401);
            Assert.Equal(3, daily.dailyRewardView!.itemViews.Count);

            // Opens the time gate again, this time with just the third day unclaimed.
            MultiplayerManager.dailyRewardData.nextClaimTime = seconds;
            Assert.True(daily.ClaimReward());
            Assert.Contains("No more rewards available.", log.Messages);
            // With no day left to wait for, the claim time is not moved on, and a further call
            // still returns true.
            Assert.Equal(seconds, MultiplayerManager.dailyRewardData.nextClaimTime);
            Assert.True(daily.ClaimReward());
        }
        finally
        {
            // Dispose does not touch the daily reward, so it is cleared here even when a check
            // fails.
            MultiplayerManager.dailyRewardData = null;
        }
    }

    private static ProductClaimerViewPanel Panel(ShellFixture f) => f.Scene.FindComponent<ProductClaimerViewPanel>(includeInactive: true)!;

    /// <summary>
    /// Asks the PanelScript for its own state, not the node's ActiveSelf.
    /// </summary>
    private static bool Open(ProductClaimerViewPanel panel) => panel.Node.GetComponent<Game.Ui.Panels.PanelScript>()!.activeSelf;

    /// <summary>
    /// Keeps the order of its arguments, which is the order in which the panel offers the gifts.
    /// Call it before making the ShellFixture.
    /// </summary>
    private static void Queue(params TaggedRewardData[] gifts)
    {
        MultiplayerManager.taggedRewardDatas.Clear();
        MultiplayerManager.taggedRewardDatas.AddRange(gifts);
    }

    private static TaggedRewardData Gift(string description, Product product) => new() { description = description, product = product, chestReward = [] };

    private static void CloseGoodsReveal(ShellFixture f)
    {
        var view = f.Scene.FindComponent<ClaimGoodsView>(includeInactive: true)!;
        // Gives the entry time to end, because a tap during it would only finish the entry and
        // leave the view open.
        f.Run(2);
        Assert.True(view.selfActive, "the goods reveal is shown");
        view.Complate();
        f.Run(1);
    }

    /// <summary>
    /// Handles reveals that begin with a resource card or go straight to the summary, which covers
    /// the coin-only and empty chests used here. It taps through the cards until the summary shows,
    /// then closes it with its button so that the next waiting reveal can start.
    /// </summary>
    private static void CloseChestReveal(ShellFixture f)
    {
        var applier = f.Scene.FindComponent<ChestRewardApplier>(includeInactive: true)!;
        Assert.True(f.Host.RunUntil(() => applier.resultPanel!.Node.ActiveSelf || applier.resourceCard!.Node.ActiveSelf, 200), "no chest reveal");
        while (!applier.resultPanel!.Node.ActiveSelf)
        {
            applier.OnClick();
            f.Run(3);
        }

        applier.resultPanel.button!.Click();
        f.Run(1);
    }
}
