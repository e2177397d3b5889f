/*
 * Turns the season and player state held in MultiplayerManager.seasonDataAndState into view data
 * for BattlePassView, and carries a claim from its check to its reveal. Open and Refresh both go
 * through Initialize, which builds one entry per step. The tiles and ClaimReward share
 * ClaimIsAvailable, so what looks claimable and what is sent to the server follow one rule. A
 * claim awaits the reply, presents the product through ShowClaim, records the step index in the
 * stored state and only then refreshes, because the panel is redrawn from that state.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using ClaimGoodsData = Veyloran.Game.Core.Data.Menu.ClaimGoodsData;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The battle pass: builds the panel's view of the season's steps on both tracks, decides which
/// rewards can be claimed (the step open by the server's clock and its kills reached), claims one
/// and presents what the server granted.
/// </summary>
public sealed class BattlePassController : Component
{
    /// <summary>The notice of a refused or failed claim.</summary>
    public const string ClaimFailed = "خطایی در دریافت رخ داد";

    public CommonVisualDataSO? commonVisualDataSo;
    public IMainMenuManager? mainMenuManager;
    public ResourcesController? resourcesController;
    public ClaimGoodsController? claimGoodsController;
    public MiniNoticeController? miniNoticeController;
    public LoadingController? loadingController;
    public BattlePassView? battlePassView;
    /// <summary>
    /// Width shared equally by the steps: at 300, a season of 10 steps gives each a size of 30.
    /// </summary>
    public int fullWidth = 300;

    /// <summary>
    /// A collaborator already set in its field is kept; the argument fills the field only while it
    /// is null. The view is not a parameter, so it has to be set through battlePassView itself.
    /// </summary>
    public void Construct(IMainMenuManager? mainMenuManager = null, CommonVisualDataSO? commonVisualDataSo = null, ResourcesController? resourcesController = null, ClaimGoodsController? claimGoodsController = null, MiniNoticeController? miniNoticeController = null, LoadingController? loadingController = null)
    {
        this.mainMenuManager ??= mainMenuManager;
        this.commonVisualDataSo ??= commonVisualDataSo;
        this.resourcesController ??= resourcesController;
        this.claimGoodsController ??= claimGoodsController;
        this.miniNoticeController ??= miniNoticeController;
        this.loadingController ??= loadingController;
    }

    /// <summary>Builds the panel from the stored season and shows it.</summary>
    public void Open()
    {
        Initialize();
        battlePassView?.Open();
    }

    /// <summary>
    /// With nothing stored, fresh Season and BattlePassState objects are passed on, since
    /// getBattlePassViewData throws on a null season.
    /// </summary>
    public void Initialize()
    {
        var stored = MultiplayerManager.seasonDataAndState;
        battlePassView?.Init(getBattlePassViewData(stored?.Season ?? new Season(), stored?.BattlePassState ?? new BattlePassState()));
    }

    /// <summary>
    /// Redraws from the stored state without calling Open on the view, so a closed panel is not
    /// brought up by it.
    /// </summary>
    public void Refresh()
    {
        Initialize();
        mainMenuManager?.NotifyUpdateProfile();
    }

    /// <summary>
    /// The rule is checked again here, against the stored state rather than the tile's copy, which
    /// may be older than the state. A claim that is not available ends silently, with no server
    /// call and no notice.
    /// </summary>
    public async Task ClaimReward(ClaimRewardBattlePassMediatorData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var stored = MultiplayerManager.seasonDataAndState;
        if (stored?.Season is not { } season || stored.BattlePassState is not { } state || !ClaimIsAvailable(data.StepIndex, data.Elite, season, state))
        {
            return;
        }

        ClaimBattlePassRewardResponse? reply = null;
        loadingController?.SetActive(true);
        // The overlay is hidden even when the call throws; the exception then passes on to the
        // caller, and nothing is recorded as claimed.
        try
        {
            if (mainMenuManager is not null)
            {
                reply = await mainMenuManager.ClaimBattlePassReward(data.StepIndex, data.Elite).ConfigureAwait(true);
            }
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        // Null covers both a call that returned nothing and a missing mainMenuManager. Leaving
        // here keeps the claimed lists untouched, so the player can try the same step again.
        if (reply is null)
        {
            miniNoticeController?.ShowNotice(ClaimFailed, MiniNoticeType.Error);
            return;
        }

        var step = season.BattlePass!.Steps![data.StepIndex]!;
        ShowClaim(data.Elite ? step.EliteProduct : step.NormalProduct, reply);
        // A track's list may still be null; the new list then exists only in this local, which is
        // why it is assigned back to the state below.
        var claimed = (data.Elite ? state.EliteClaimed : state.NormalClaimed) ?? [];
        claimed.Add(data.StepIndex);
        if (data.Elite)
        {
            state.EliteClaimed = claimed;
        }
        else
        {
            state.NormalClaimed = claimed;
        }

        // Has to follow the recording above: the rebuild reads the claimed lists, and an index
        // added later would leave the tile claimable on screen.
        Refresh();
    }

    /// <summary>
    /// A null state is accepted and reads as zero kills with nothing claimed or claimable; a null
    /// season throws. With 5 steps of 20 kills, fullKillCount is 100, the slider's full length.
    /// </summary>
    public BattlePassViewData getBattlePassViewData(Season season, BattlePassState state)
    {
        ArgumentNullException.ThrowIfNull(season);
        var steps = season.BattlePass?.Steps ?? [];
        var perStep = season.BattlePass?.StepCount ?? 0;
        var now = Now;
        var data = new BattlePassViewData
        {
            kills = state?.KillCount ?? 0,
            fullKillCount = steps.Count * perStep,
            totalKillsInEveryStep = perStep,
            EndSeasonTime = season.EndTime,
        };
        for (var i = 0; i < steps.Count; i++)
        {
            // Steps open one day apart, so the next step is the one still closed whose predecessor
            // is open. One and a half days after the start, step 1 has opened and step 2 is next.
            // For step 0 the predecessor's time is a day before the start, so it counts as next
            // only during the last day before the season begins.
            var open = OpenTime(season, i);
            data.BattlePassStepViewDatas.Add(new BattlePassStepViewData
            {
                normalReward = GenerateViewRewardData(i, false, season, state!),
                eliteReward = GenerateViewRewardData(i, true, season, state!),
                openTime = open,
                size = (float)fullWidth / steps.Count,
                isNext = open > now && OpenTime(season, i - 1) <= now,
                achievable = open <= now,
                stepIndex = i,
            });
        }

        return data;
    }

    public BattlePassStepRewardViewData GenerateViewRewardData(int step, bool elite, Season season, BattlePassState state)
    {
        ArgumentNullException.ThrowIfNull(season);
        // A step outside the list, or a season without steps, gives a null entry, which ends as a
        // plain tile with amount 0 instead of an index error.
        var entry = season.BattlePass?.Steps is { } steps && step >= 0 && step < steps.Count ? steps[step] : null;
        var (product, amount) = Face(elite ? entry?.EliteProduct : entry?.NormalProduct);
        // The kind string and the product's class must both match to get a picture. Coins, firooze
        // and mismatched pairs fall to the base view data, which still carries type and amount.
        // For a bundle, the product here is the part picked by Face.
        BattlePassStepRewardViewData data = (product?.productType, product) switch
        {
            (ProductType.Chest, ChestProduct chest) => new ChestBattlePassStepRewardViewData { ChestModelPrefab = chest.chestData is { } c ? commonVisualDataSo?.GetChestModel(c.type) : null },
            (ProductType.AbilityCard, AbilityCardProduct ability) => new AbilityBattlePassStepRewardViewData { aiblityImage = commonVisualDataSo?.GetCardAbilityVisualData(ability.abilityName, ability.characterName).abilityImage },
            (ProductType.CharacterCard, CharacterCardProduct hero) => new CharacterBattlePassStepRewardViewData { characterImage = commonVisualDataSo?.GetCharacterIcon(hero.characterName) },
            (ProductType.Sticker, StickerProduct sticker) => new StickerPasstePassStepRewardViewData { stickerModel = commonVisualDataSo?.GetStickerModel(sticker.stickerId) },
            _ => new BattlePassStepRewardViewData(),
        };
        data.amount = amount;
        data.isClaimed = Claimed(step, elite, state);
        data.canClaim = ClaimIsAvailable(step, elite, season, state);
        data.type = product?.productType;
        data.index = step;
        data.elite = elite;
        return data;
    }

    /// <summary>
    /// What a reward's tile shows: the product itself; for a bundle its first part, and for a bundle of
    /// chests alone its first chest with the number of chests.
    /// </summary>
    public static (Product? Shown, int Amount) Face(Product? product)
    {
        // A plain product, null, or a bundle with no non-null part is returned as it is, with its
        // own amount or 0 for null.
        if (product is not BundleProduct bundle || bundle.products.FirstOrDefault(p => p is not null) is not { } first)
        {
            return (product, product?.amount ?? 0);
        }

        // Chests of amounts 1 and 2 give the first chest with 3. A bundle of 100 coins and a chest
        // is mixed, so it shows just the 100 coins; the recursion unwraps a first part that is
        // itself a bundle.
        return bundle.products.All(p => p is null || p.productType == ProductType.Chest)
            ? (first, bundle.products.Sum(p => p?.amount ?? 0))
            : Face(first);
    }

    /// <summary>
    /// Kills are cumulative over the season: with 20 per step, step 2 needs 60 kills and a time at
    /// least two days after the start. Both tracks share these thresholds and differ only in their
    /// claimed lists. The product is computed as long so that large values do not overflow int.
    /// </summary>
    public bool ClaimIsAvailable(int step, bool elite, Season season, BattlePassState state)
    {
        ArgumentNullException.ThrowIfNull(season);
        return state is not null
            && !Claimed(step, elite, state)
            && OpenTime(season, step) <= Now
            && state.KillCount >= (long)(season.BattlePass?.StepCount ?? 0) * (step + 1);
    }

    /// <summary>Presents a granted product by its kind; a step's one chest reward is revealed once, with its first chest.</summary>
    public void ShowClaim(Product? product, ClaimBattlePassRewardResponse reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        // One flag is passed by reference through the whole recursion, so a chest revealed inside
        // a nested bundle also counts for the parts after it.
        var revealed = false;
        ShowClaim(product, reply, ref revealed);
    }

    private void ShowClaim(Product? product, ClaimBattlePassRewardResponse reply, ref bool revealed)
    {
        switch (product?.productType)
        {
            case ProductType.Coin:
                // Coins and firooze are credited by the amount in the season's product; the reply
                // is read only for chests.
                resourcesController?.UpdateCoins(product.amount, AnalyticsLogic.SourceType.Shop, "Coin", default);
                break;
            case ProductType.Firooze:
                resourcesController?.UpdateFirooze(product.amount, AnalyticsLogic.SourceType.Shop, "Firooze", default);
                break;
            case ProductType.Chest:
                // The reply holds one reward for every chest of the step; a second chest would credit it again.
                if (revealed || reply.ChestReward is not { } chestReward)
                {
                    Log.Warning("[-] The battle-pass reply has no further chest reward to reveal");
                    break;
                }

                revealed = true;
                // The chest opened comes from the reply; the product supplies just the amount and
                // chest type for the analytics event.
                mainMenuManager?.OpenCustomChest(chestReward);
                AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Chest, product.amount, AnalyticsLogic.SourceType.Shop, (product as ChestProduct)?.chestData?.type.ToString() ?? string.Empty);
                break;
            case ProductType.CharacterCard when product is CharacterCardProduct hero:
                claimGoodsController?.Claim(new ClaimGoodsData { Type = RewardType.Character, Name = hero.characterName, Amount = hero.amount }, null);
                break;
            case ProductType.AbilityCard when product is AbilityCardProduct ability:
                claimGoodsController?.Claim(new Ability_ClaimGoodData { Type = RewardType.Abilities, Name = ability.abilityName, Amount = ability.amount, CharacterName = ability.characterName }, null);
                break;
            case ProductType.Sticker when product is StickerProduct sticker:
                claimGoodsController?.Claim(new ClaimGoodsData { Type = RewardType.Sticker, Name = sticker.stickerId }, null);
                break;
            case ProductType.Bundle when product is BundleProduct bundle:
                Log.Info("[bundle] => " + JsonConvert.SerializeObject(product));
                // Parts are presented in list order, and a null part matches no case and is passed
                // over.
                foreach (var inner in bundle.products)
                {
                    ShowClaim(inner, reply, ref revealed);
                }

                break;
        }
    }

    private static DateTimeOffset Now => MultiplayerManager.DateTimeNow;

    /// <summary>
    /// Step 0 opens at the season's start. A step of -1 is valid and used when looking for the next
    /// step.
    /// </summary>
    private static DateTime OpenTime(Season season, int step) => season.StartTime.AddDays(step);

    /// <summary>
    /// A missing state or list means that nothing has been claimed on that track.
    /// </summary>
    private static bool Claimed(int step, bool elite, BattlePassState? state) =>
        (elite ? state?.EliteClaimed : state?.NormalClaimed)?.Contains(step) ?? false;
}
