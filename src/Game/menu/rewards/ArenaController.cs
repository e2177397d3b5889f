/*
 * Lays out a horizontal strip on which trophies map to width, so arena sections and reward items
 * share the scale of fullWidth over maxTakook(). Construct supplies the services, then Open builds
 * the strip through Init on the first showing and only refreshes it on later ones. A claim is
 * checked locally, sent to the menu manager, and on a reply marked on the shared reward object,
 * presented and redrawn. Arenas and rewards are read anew on each use, while the created views
 * stay and are matched to rewards by index.
 */
using System.Numerics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;
using ClaimGoodsData = Veyloran.Game.Core.Data.Menu.ClaimGoodsData;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The arena ladder: one section per arena over the whole range of trophies, the player's trophy
/// slider (and the highest count once reached when below it), and the trophy-road rewards at their
/// thresholds, claimed once each.
/// </summary>
public sealed class ArenaController : Component
{
    /// <summary>Trophies of the first arena.</summary>
    public const int FirstArenaRange = 200;

    /// <summary>Trophies of every further arena.</summary>
    public const int ArenaRange = 400;

    public CommonVisualDataSO? commonVisualDataSo;
    public IMainMenuManager? mainMenuManager;
    public MainMenuController? mainMenuController;
    public ResourcesController? resourcesController;
    public ClaimGoodsController? claimGoodsController;
    public MiniNoticeController? miniNoticeController;
    public PanelScript? arenaPanel;
    public Node? arenaDetailsParent;
    public ArenaDetailsView? arenaDetailsViewObject;
    public CupSliderView? cupSliderView;
    public CupSliderView? maxReachedTakook;
    public ScrollView? scrollRect;
    /// <summary>
    /// Width of the whole strip; each arena section and reward item takes a share of it in
    /// proportion to its trophies.
    /// </summary>
    public int fullWidth;
    public ProgrationRewartViewItem? progrationRewartViewItemPrefab;
    public Node? progrationRewartViewItemParent;
    /// <summary>
    /// Set by Open after the first build, so that later openings reuse the created views.
    /// </summary>
    public bool init;
    /// <summary>
    /// Runs parallel to Rewards: the item at index i shows the reward at index i.
    /// </summary>
    public List<ProgrationRewartViewItem> progrationRewartViewItems = [];
    public List<ArenaDetailsView> arenaDetailsViews = [];

    private TweenEngine tweens = TweenEngine.Shared;
    private IPreferenceStore? preferences;
    /// <summary>
    /// True from just before a claim is sent until its call ends, whether with a reply or an
    /// exception.
    /// </summary>
    private bool claiming;

    /// <summary>The horizontal position the strip scrolls to.</summary>
    public float ScrollTarget { get; private set; }

    /// <summary>
    /// Fills only the references that are still null, so one already assigned to a field wins over
    /// the argument. The preferences and the tween engine are replaced on each call, the latter
    /// falling back to the shared engine.
    /// </summary>
    public void Construct(IMainMenuManager? mainMenuManager = null, CommonVisualDataSO? commonVisualDataSo = null, MainMenuController? mainMenuController = null, ResourcesController? resourcesController = null, ClaimGoodsController? claimGoodsController = null, MiniNoticeController? miniNoticeController = null, IPreferenceStore? preferences = null, EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        this.mainMenuManager ??= mainMenuManager;
        this.commonVisualDataSo ??= commonVisualDataSo;
        this.mainMenuController ??= mainMenuController;
        this.resourcesController ??= resourcesController;
        this.claimGoodsController ??= claimGoodsController;
        this.miniNoticeController ??= miniNoticeController;
        this.preferences = preferences;
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }

    /// <summary>The top of the ladder: the first arena's 200 trophies and 400 for each further one.</summary>
    public int maxTakook() => (Arenas.Count * ArenaRange) - FirstArenaRange;

    /// <summary>
    /// Refreshes the sliders, picks the scroll position and shows the panel, building the strip
    /// first if this has not happened yet.
    /// </summary>
    public void Open()
    {
        var maxCup = maxTakook();
        var takook = MultiplayerManager.profile.takook;
        // Without a store or a saved value the record is 0, so the second marker stays hidden for
        // any count from 0 up.
        var reached = preferences?.GetInt(Keys.MaxReachedTakook, 0) ?? 0;
        if (takook < reached)
        {
            maxReachedTakook?.Node.SetActive(true);
            maxReachedTakook?.Init(reached, maxCup, true);
        }
        else
        {
            maxReachedTakook?.Node.SetActive(false);
        }

        // Scrolls to the first reward in list order that is reached but unclaimed, or to the
        // player's own count if there is none. With 500 trophies, a claimed reward at 100 and an
        // open one at 300, on a ladder of 1800, the target is 300 / 1800, about 0.17.
        var firstClaimable = Rewards.FirstOrDefault(r => r is not null && r.takook <= takook && !r.isClaimed)?.takook ?? takook;
        ScrollTarget = maxCup > 0 ? (float)firstClaimable / maxCup : 0;
        if (!init)
        {
            Init();
            // The slider and the scroll start half a second after the build, on unscaled time. The
            // callback uses the trophy counts captured now but reads ScrollTarget when it runs.
            tweens.DelayedCall(0.5f, () =>
            {
                cupSliderView?.Init(takook, maxCup, false);
                scrollRect?.DoNormalizeScrollPosition(new Vector2(ScrollTarget, 0.5f), 1f, false, tweens);
            }, unscaled: true);
            init = true;
        }
        else
        {
            cupSliderView?.Init(takook, maxCup, true);
            scrollRect?.DoNormalizeScrollPosition(new Vector2(ScrollTarget, 0.5f), 0.1f, false, tweens);
            // The first opening gets this through Init; here it picks up trophies and claims that
            // changed since the strip was last filled.
            initProgrationRewardViewItems();
        }

        arenaPanel?.SetActive(true);
    }

    /// <summary>
    /// Creates the arena sections and reward items. It appends to both lists and does not test the
    /// init flag, which Open checks before calling.
    /// </summary>
    public void Init()
    {
        var maxCup = maxTakook();
        var gameData = StaticServerValue.gameData;
        for (var i = 0; i < Arenas.Count && arenaDetailsViewObject is not null && arenaDetailsParent is not null; i++)
        {
            var view = Injector.Instantiate(arenaDetailsViewObject.Node, arenaDetailsParent).GetComponent<ArenaDetailsView>()!;
            arenaDetailsViews.Add(view);
            view.Node.SetActive(true);
            var heroes = commonVisualDataSo?.GetAllVisualCharacterDataForAnArena(i, gameData) ?? [];
            // The ranges add up to maxTakook(), so the sections together fill fullWidth. Three
            // arenas give 200 + 400 + 400 = 1000 trophies, and shares of 0.2, 0.4 and 0.4.
            view.Init(Arenas[i], heroes, i == 0 ? FirstArenaRange : ArenaRange, maxCup, fullWidth);
        }

        // A null reward gets an item too; skipping it would shift the later items against their
        // rewards.
        foreach (var _ in Rewards)
        {
            if (progrationRewartViewItemPrefab is null || progrationRewartViewItemParent is null)
            {
                break;
            }

            var item = Injector.Instantiate(progrationRewartViewItemPrefab.Node, progrationRewartViewItemParent).GetComponent<ProgrationRewartViewItem>()!;
            item.Node.SetActive(true);
            progrationRewartViewItems.Add(item);
        }

        // Needs the items created above, since it fills existing ones and creates none.
        initProgrationRewardViewItems();
        if (arenaDetailsParent is not null)
        {
            LayoutRebuilder.ForceRebuild(arenaDetailsParent);
        }
    }

    /// <summary>
    /// Refills the existing items from the current rewards and trophies; called after the build, on
    /// later openings and after a successful claim.
    /// </summary>
    public void initProgrationRewardViewItems()
    {
        var maxCup = maxTakook();
        var takook = MultiplayerManager.profile.takook;
        var prev = 0;
        var rewards = Rewards;
        for (var i = 0; i < rewards.Count && i < progrationRewartViewItems.Count; i++)
        {
            if (rewards[i] is not { } reward)
            {
                // The item keeps its previous state and prev does not move, so the next reward's
                // width also covers this gap.
                continue;
            }

            var product = reward.product;
            // A picture needs both the product type and the matching class. Other products, coins
            // for example, and a missing product get the plain base data.
            ProgrationRewardViewDataBase data = (product?.productType, product) switch
            {
                (ProductType.Chest, ChestProduct chest) => new ChestProgrationRewardViewData { ChestModelPrefab = chest.chestData is { } c ? commonVisualDataSo?.GetChestModel(c.type) : null },
                (ProductType.AbilityCard, AbilityCardProduct ability) => new AbilityProgrationRewardViewData { aiblityImage = commonVisualDataSo?.GetCardAbilityVisualData(ability.abilityName, ability.characterName).abilityImage },
                (ProductType.CharacterCard, CharacterCardProduct hero) => new CharacterProgrationRewardViewData { characterImage = commonVisualDataSo?.GetCharacterIcon(hero.characterName) },
                _ => new ProgrationRewardViewDataBase(),
            };
            data.takook = reward.takook;
            data.amount = product?.amount ?? 0;
            data.isClaimed = reward.isClaimed;
            data.canClaim = !reward.isClaimed && takook >= reward.takook;
            data.type = product?.productType;
            // The same numbering that ClaimProgrationReward takes.
            data.index = i;
            // The width spans the trophies since the previous reward, which relies on thresholds
            // in ascending order. On a ladder of 1800 drawn 9000 wide, rewards at 100 and 300 get
            // 500 and 1000.
            data.size = maxCup > 0 ? (float)(reward.takook - prev) / maxCup * fullWidth : 0;
            progrationRewartViewItems[i].Init(data);
            prev = reward.takook;
        }
    }

    /// <summary>
    /// Claims the reward at the given index. An unknown index, too few trophies or an earlier claim
    /// ends it with a log line before anything is sent.
    /// </summary>
    public async Task ClaimProgrationReward(ClaimProgrationRewardMediatorData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var index = data.ProgrationRewardIndex;
        if (index < 0 || index >= Rewards.Count || Rewards[index] is not { } reward)
        {
            Log.Warning("[-] No trophy-road reward " + index);
            return;
        }

        if (MultiplayerManager.profile.takook < reward.takook)
        {
            Log.Info("takook not enough" + index);
            return;
        }

        if (reward.isClaimed)
        {
            Log.Info("is claomed error" + index);
            return;
        }

        // Without an overlay a second tap would send a second claim of the same reward.
        if (claiming || mainMenuManager is null)
        {
            return;
        }

        ClaimProgrationRewardResponse? reply;
        claiming = true;
        try
        {
            reply = await mainMenuManager.ClaimProgrationReward(index).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed call shows the same notice as a refusal instead of vanishing in the unawaited task.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The trophy-road claim failed: " + e.Message);
            reply = null;
        }
        finally
        {
            claiming = false;
        }

        // Reached by an empty reply and by a failed call alike; the reward stays unclaimed, so the
        // player can try again.
        if (reply is null)
        {
            Log.Info("response is null");
            miniNoticeController?.ShowNotice(BattlePassController.ClaimFailed, MiniNoticeType.Error);
            return;
        }

        // Must come before the redraw, which derives canClaim from it; Open also uses it to pass
        // over the reward when choosing where to scroll.
        reward.isClaimed = true;
        Present(reward.product, reply);
        initProgrationRewardViewItems();
        mainMenuController?.RefreshProgretionRewardSlider();
    }

    /// <summary>
    /// Hands out what was won. Chest contents come from the reply, the other kinds from the product
    /// itself; a type without a case, or one whose class does not match, presents nothing.
    /// </summary>
    private void Present(Product? product, ClaimProgrationRewardResponse reply)
    {
        switch (product?.productType)
        {
            case ProductType.Firooze:
                resourcesController?.UpdateFirooze(product.amount, AnalyticsLogic.SourceType.ProgressionReward, string.Empty, default);
                break;
            case ProductType.Coin:
                resourcesController?.UpdateCoins(product.amount, AnalyticsLogic.SourceType.ProgressionReward, string.Empty, default);
                break;
            case ProductType.Chest:
                var chests = reply.chestReward ?? [];
                for (var i = 0; i < product.amount; i++)
                {
                    // The reply may hold fewer chests than the product promises: with 2 for an
                    // amount of 3, two are handled and the third turn logs "2 of 3" and stops.
                    if (chests.Count == 0)
                    {
                        Log.Warning("[-] The trophy-road reply holds " + i + " of " + product.amount + " chest rewards");
                        break;
                    }

                    var first = chests[0];
                    // Taken off the reply's own list, so each turn sees the next chest; a null
                    // entry uses up its turn without opening anything.
                    chests.RemoveAt(0);
                    if (first is not null)
                    {
                        mainMenuManager?.OpenCustomChest(first);
                    }
                }

                AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Chest, product.amount, AnalyticsLogic.SourceType.Shop, (product as ChestProduct)?.chestData?.type.ToString() ?? string.Empty);
                break;
            case ProductType.CharacterCard when product is CharacterCardProduct hero:
                claimGoodsController?.Claim(new ClaimGoodsData { Type = RewardType.Character, Name = hero.characterName, Amount = hero.amount }, null);
                AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Character, hero.amount, AnalyticsLogic.SourceType.Shop, hero.characterName ?? string.Empty);
                break;
            case ProductType.AbilityCard when product is AbilityCardProduct ability:
                claimGoodsController?.Claim(new Ability_ClaimGoodData { Type = RewardType.Abilities, Name = ability.abilityName, Amount = ability.amount, CharacterName = ability.characterName }, null);
                AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Ability, ability.amount, AnalyticsLogic.SourceType.Shop, ability.abilityName ?? string.Empty);
                break;
            case ProductType.Sticker when product is StickerProduct { stickerId: { } stickerId }:
                // The sticker goes into the shared inventory first, and that updated inventory is
                // then passed to the manager.
                var stickers = MultiplayerManager.stickerInventory;
                stickers.AddSticker(stickerId);
                mainMenuManager?.UpdateStickerInventory(stickers);
                break;
        }
    }

    /// <summary>
    /// Without visual data the list is empty and maxTakook() gives -200, a case the maxCup &gt; 0
    /// tests keep out of the divisions.
    /// </summary>
    private List<VisualArenaModel> Arenas => commonVisualDataSo?.GetAllVisualArenaModel() ?? [];

    /// <summary>
    /// Empty while no reward data is present, so loops do nothing and every claim index is
    /// rejected.
    /// </summary>
    private static List<ProgrationRewardData?> Rewards => MultiplayerManager.allProgrationRewardDatas?.progrationRewardDatas ?? [];
}
