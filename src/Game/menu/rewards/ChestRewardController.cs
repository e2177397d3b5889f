/*
 * Turns each received chest into a queued reveal and an immediate update of the player's state.
 * OnStart subscribes to the menu's reward event, so Construct has to come before it.
 * ShowChestReward builds the cards, appends an item with start and finish callbacks to the
 * sequence queue, then reports analytics and passes the gains to the menu facade.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Sequences;


namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// Reveals every chest the menu receives: the player's state is made final at once and the
/// reveal is queued behind whatever full-screen presentation is showing.
/// </summary>
public sealed class ChestRewardController : Component
{
    public ChestRewardApplier? chestRewardApplier;

    /// <summary>Reveals started and not yet finished.</summary>
    public int pendingToShowChestsCount;

    private IMainMenuManager? mainMenuManager;
    private SequenceQueue? sequenceQueue;

    public void Construct(IMainMenuManager? mainMenuManager = null, SequenceQueue? sequenceQueue = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.sequenceQueue = sequenceQueue;
    }

    protected override void OnStart()
    {
        // The facade lives exactly as long as this scene, so the handler is never removed.
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnReciveChestReward += ShowChestReward;
        }
    }

    public void ShowChestReward(ChestReward chestReward) => ShowChestReward(chestReward, null);

    public void ShowChestReward(ChestReward chestReward, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(chestReward);
        var menu = mainMenuManager ?? throw new InvalidOperationException("The chest reveal was used before it was constructed.");
        var applier = chestRewardApplier;
        // Built here and not in onStart, because by then the wallet may already hold the gain: 100
        // coins plus a chest of 30 would give a card with prevValue 130.
        var rewardsList = applier?.GenerateRewardsList(chestReward) ?? [];
        sequenceQueue?.Append(new SequenceViewItem
        {
            onStart = () =>
            {
                // The count is read before it is raised: a reveal starting alone passes false,
                // while one starting before another has finished passes true and first waits for
                // the end of the frame.
                applier?.Run(applier.ShowReward(chestReward.chestType, rewardsList, pendingToShowChestsCount > 0));
                pendingToShowChestsCount++;
            },
            view = applier,
            onFinish = () =>
            {
                Log.Info("chest done");
                pendingToShowChestsCount--;
                onComplete?.Invoke();
            },
            viewName = Name,
        });

        var inventory = ChestHelper.ApplyCardsRewards(chestReward, MultiplayerManager.inventory, StaticServerValue.gameData);
        AnalyticsLogic.Sink(AnalyticsLogic.CurrencyType.Chest, 1, AnalyticsLogic.SourceType.Chest, chestReward.chestType.ToString());
        foreach (var gain in chestReward.abilityXP ?? [])
        {
            AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Ability, gain.xp, AnalyticsLogic.SourceType.Chest, gain.abilityName ?? string.Empty);
        }

        foreach (var gain in chestReward.characterXP ?? [])
        {
            AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Character, gain.xp, AnalyticsLogic.SourceType.Chest, gain.characterName ?? string.Empty);
        }

        menu.UpdateInventory(inventory);
        // Passes the gains themselves, not new totals. Coins and firooze go in here, separately
        // from the hero and ability XP in the inventory above.
        menu.UpdateWallet(chestReward.coin, chestReward.firooze, AnalyticsLogic.SourceType.Chest, "open", true);
    }
}
