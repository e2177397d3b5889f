/*
 * Turns level-ups into entries of one shared SequenceQueue, so that several celebrations wait
 * their turn. Hero and ability level-ups arrive through the main menu manager's events, while a
 * medal's is reported by calling OnMedalLevelUp. Each handler gathers its data and appends an item
 * whose onStart fills the view once the queue reaches it. When the result says the player rose
 * too, CheckMainLevelUp appends a further item behind the first and books the coins at once.
 * Construct has to run before OnStart, because the events are only subscribed when the manager is
 * already known.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Sequences;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// Queues the celebrations of level-ups one after another: the hero's or the ability's, then the
/// player's own when it rose (its coins counted in at once), and a medal's new level.
/// </summary>
public class LevelUpPanelController : Component
{
    public CharacterLevelUpViewPanel? characterLevelUpViewPanel;
    public AbilityLevelUpViewPanel? abilityLevelUpViewPanel;
    public MainLevelUpPanelView? mainLevelUpPanelView;
    public MedalLevelUpViewPanel? medalLevelUpViewPanel;
    public ResourcesController? resourcesController;

    private IMainMenuManager? mainMenuManager;
    private CommonVisualDataSO? visualDataSo;
    private ICoreHelper? coreHelper;
    private SequenceQueue? sequenceQueue;

    /// <summary>
    /// The optional arguments may stay null: without visual data the celebrations use raw names and
    /// no picture, and the ability view is not filled at all.
    /// </summary>
    public void Construct(IMainMenuManager mainMenuManager, SequenceQueue sequenceQueue, CommonVisualDataSO? visualDataSo = null, ICoreHelper? coreHelper = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.sequenceQueue = sequenceQueue;
        this.visualDataSo = visualDataSo;
        this.coreHelper = coreHelper;
    }

    public void OnLevelUpCharacterEventHandler(string characterName, UpdateResult updateResult)
    {
        ArgumentNullException.ThrowIfNull(updateResult);
        var characterData = StaticServerValue.gameData.GetCharacterData(characterName);
        var item = MultiplayerManager.inventory.GetCharacterItem(characterData);
        var visual = visualDataSo?.GetVisualCharacterData(characterName);
        // The level is copied out of the inventory now and not in onStart, so the inventory must
        // already hold the new level, and a later level-up does not alter this queued entry.
        var data = new LevelUpData { cardName = visual?.characterDisplayName ?? characterName, cardLevel = item.level, cardImage = visual?.characterIcon };
        sequenceQueue?.Append(new SequenceViewItem { view = characterLevelUpViewPanel, viewName = Node.Name, onStart = () => characterLevelUpViewPanel?.Init(data, characterData) });
        // Called after the hero's item is appended, which puts the player's own celebration behind
        // it.
        if (updateResult.playerLevelsUp)
        {
            CheckMainLevelUp(updateResult.coinsAwarded);
        }
    }

    public void OnLevelUpAbilityEventHandler(string abilityName, UpdateResult updateResult)
    {
        ArgumentNullException.ThrowIfNull(updateResult);
        var gameData = StaticServerValue.gameData;
        var abilityData = gameData.GetAbilityData(abilityName);
        // An ability's level is looked up through the hero that owns it, so the hero's data is
        // fetched first from the name in the ability data.
        var characterData = gameData.GetCharacterData(abilityData.characterName);
        var abilityItem = MultiplayerManager.inventory.GetAbilityItem(abilityName, characterData);
        var visual = visualDataSo?.GetCardAbilityVisualData(abilityName, string.Empty);
        // The test is on abilityName and not on the display name: a visual entry without an
        // abilityName counts as missing, and the raw name is shown instead.
        var data = new LevelUpData { cardName = visual?.abilityName is null ? abilityName : visual.abilityDisplayName, cardLevel = abilityItem.level, cardImage = visual?.abilityImage };
        sequenceQueue?.Append(new SequenceViewItem
        {
            view = abilityLevelUpViewPanel,
            viewName = Node.Name,
            onStart = () =>
            {
                // The ability view needs both the visual data and the helper. If either is
                // missing, the item is still queued but its start does nothing.
                if (visualDataSo is not null && coreHelper is not null)
                {
                    abilityLevelUpViewPanel?.Init(visualDataSo, coreHelper, data, abilityData, abilityItem);
                }
            },
        });
        if (updateResult.playerLevelsUp)
        {
            CheckMainLevelUp(updateResult.coinsAwarded);
        }
    }

    /// <summary>Queues the player's level-up view; its coins are counted in now, not when it shows.</summary>
    public void CheckMainLevelUp(int prize)
    {
        // The player's level is read when the view starts, while the prize is fixed by this call.
        sequenceQueue?.Append(new SequenceViewItem { view = mainLevelUpPanelView, onStart = () => mainLevelUpPanelView?.Init(MultiplayerManager.profile.playerLevel, prize, visualDataSo) });
        // Booking the coins outside onStart keeps the wallet independent of how long the queue
        // takes to reach the view.
        resourcesController?.UpdateCoins(prize, AnalyticsLogic.SourceType.PlayerLevel, string.Empty, Vector3.Zero);
        AnalyticsLogic.ReportPlayerLevelUp(MultiplayerManager.profile.playerLevel);
    }

    /// <summary>
    /// The caller's onComplete becomes the item's onFinish, so it is left to the queue to run it
    /// and not called here.
    /// </summary>
    public void OnMedalLevelUp(MedalLevelVisualModel? pastModel, int pastMedalAmount, MedalLevelVisualModel? newModel, int newMedalAmount, int currentAmount, Action? onComplete)
    {
        sequenceQueue?.Append(new SequenceViewItem
        {
            view = medalLevelUpViewPanel,
            viewName = Node.Name,
            onFinish = onComplete,
            onStart = () =>
            {
                Log.Info("start medal level up view");
                medalLevelUpViewPanel?.Init(pastModel, pastMedalAmount, newModel, newMedalAmount, currentAmount);
            },
        });
    }

    protected override void OnStart()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnLevelUpCharacter += OnLevelUpCharacterEventHandler;
            mainMenuManager.OnLevelUpAbility += OnLevelUpAbilityEventHandler;
        }
    }

    protected override void OnDestroyed()
    {
        // Mirrors OnStart on the same manager, so that the menu's events no longer hold or call
        // this component once it is destroyed.
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnLevelUpCharacter -= OnLevelUpCharacterEventHandler;
            mainMenuManager.OnLevelUpAbility -= OnLevelUpAbilityEventHandler;
        }
    }
}
