/*
 * Keeps the state of the hero details panel: the shown hero, the ability picked for a slot
 * (selectedAbility) and the ability last opened (clickedAbility). Open fills the panel, and
 * presses on cards and slots then change that state and redraw through characterDetailPanelApplier
 * and abilityDetails. Slot changes go out through mainMenuManager, whose OnInventoryModified event
 * brings the new inventory back to redraw an open panel. Level-ups go through
 * levelUpWarningController, which is handed a callback that runs LevelUp. Construct and the view
 * fields must be set before OnStart, which subscribes only to what is present then.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// The hero details: shows one hero and its abilities, carries the choose-then-place state of an
/// ability going into a slot, and starts the hero's and the abilities' level-ups.
/// </summary>
public class CharacterDetailsPanelController : Component
{
    /// <summary>Shown when a level-up got no answer from the server.</summary>
    public const string LevelUpFailedNotice = "ارتقا انجام نشد؛ دوباره تلاش کنید.";

    /// <summary>
    /// The views are set by HeroScreens.Details. Uses of them are null-conditional, so a controller
    /// without views keeps its state and draws nothing.
    /// </summary>
    public CharacterDetailPanelApplier? characterDetailPanelApplier;
    public AbilityDetailsMonitorInMainMenu? abilityDetails;
    public Node? characterDetails;
    public CharacterData currentCharacterData;
    public CharacterItem currentCharacterItem;
    /// <summary>
    /// Empty means that no ability is waiting for a slot; PressSelectedAbility branches on this.
    /// </summary>
    public string selectedAbility = string.Empty;
    /// <summary>
    /// PlayOnce compares a press with this name, and RefreshAbilityCardDetail redraws it; empty
    /// means no ability was opened since Open.
    /// </summary>
    public string clickedAbility = string.Empty;

    private IMainMenuManager? mainMenuManager;
    private IMultiplayerManager? multiplayerManager;
    private InventoryController? inventoryController;
    private LevelUpWarningController? levelUpWarningController;
    private CommonVisualDataSO? commonVisualDataSo;
    private LoadingController? loadingController;
    private ICoreHelper? coreHelper;
    private MiniNoticeController? miniNoticeController;
    private PanelScript? panel;

    /// <summary>
    /// Only mainMenuManager is required. A null for one of the others drops the steps that use it:
    /// without levelUpWarningController the level-up buttons do nothing, because they reach LevelUp
    /// only through its callback.
    /// </summary>
    public void Construct(
        IMainMenuManager mainMenuManager,
        IMultiplayerManager? multiplayerManager = null,
        InventoryController? inventoryController = null,
        LevelUpWarningController? levelUpWarningController = null,
        CommonVisualDataSO? commonVisualDataSo = null,
        LoadingController? loadingController = null,
        ICoreHelper? coreHelper = null,
        MiniNoticeController? miniNoticeController = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.multiplayerManager = multiplayerManager;
        this.inventoryController = inventoryController;
        this.levelUpWarningController = levelUpWarningController;
        this.commonVisualDataSo = commonVisualDataSo;
        this.loadingController = loadingController;
        this.coreHelper = coreHelper;
        this.miniNoticeController = miniNoticeController;
    }

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => Panel is { activeSelf: true };

    /// <summary>
    /// Looked up on first use and then kept. While the applier is missing the result stays null, so
    /// the next read tries again.
    /// </summary>
    private PanelScript? Panel => panel ??= characterDetailPanelApplier?.Node.GetComponent<PanelScript>();

    /// <summary>
    /// Falls back to an empty string before the first Open, when the current data has no name yet.
    /// </summary>
    private string HeroKey => currentCharacterData.characterName ?? string.Empty;

    /// <summary>
    /// Both ability names are cleared first, so a choice made for the previous hero cannot be
    /// placed into this one's slots.
    /// </summary>
    public void Open(CharacterData data, CharacterItem item)
    {
        Panel?.SetActive(true);
        selectedAbility = string.Empty;
        clickedAbility = string.Empty;
        characterDetailPanelApplier?.InitCharacterData(data, item);
        characterDetailPanelApplier?.InitAbilities(data, item);
        currentCharacterItem = item;
        ShowHeroStats(true);
        // The texts and abilities are redrawn on each opening, but the model is built only when
        // the hero changes. Reopening the same hero keeps the model already on stage.
        if (data.characterName != currentCharacterData.characterName)
        {
            currentCharacterData = data;
            characterDetailPanelApplier?.InitCharacterModel(data.characterName ?? string.Empty);
        }
    }

    /// <summary>
    /// A press on an ability card shows its details, toggles its buttons and drops a pending
    /// choice, so the next slot press opens details and moves nothing.
    /// </summary>
    public void PressAbility(string abilityName, bool isRage)
    {
        InitAbilityCardDetails(abilityName, isRage);
        characterDetailPanelApplier?.DeActiveCardsBtnPanel(abilityName);
        characterDetailPanelApplier?.ToggleCardsBtnPanel(abilityName);
        HighlightsOff();
        // Must run before clickedAbility is set below; otherwise the names would match and the
        // animation would not play.
        PlayOnce(abilityName);
        selectedAbility = string.Empty;
        clickedAbility = abilityName;
    }

    /// <summary>
    /// First half of choose-then-place: remembers the ability and lights only the slots that accept
    /// it, the ability slots or the rage slot. PressSelectedAbility does the second half.
    /// </summary>
    public void SelectAbility(string abilityName, bool isRage)
    {
        selectedAbility = abilityName;
        characterDetailPanelApplier?.SetHighlightSelectedAbilities(!isRage);
        characterDetailPanelApplier?.SetHighlightSelectedRageAbility(isRage);
        characterDetailPanelApplier?.SetHighlightAbility(abilityName, true);
        characterDetailPanelApplier?.DeActiveCardsBtnPanel(string.Empty);
    }

    /// <summary>
    /// A slot press has two meanings. With nothing chosen it opens the slot's own ability; with a
    /// choice pending it places that choice if the kinds match. Example: a rage ability chosen and
    /// ability slot 1 pressed gives true against false, so nothing moves.
    /// </summary>
    public void PressSelectedAbility(string abilityName, int index, bool rage)
    {
        if (selectedAbility.Length == 0)
        {
            InitAbilityCardDetails(abilityName, rage);
            PlayOnce(abilityName);
            characterDetailPanelApplier?.DeActiveCardsBtnPanel(abilityName);
            characterDetailPanelApplier?.ToggleCardsBtnPanel(abilityName);
            clickedAbility = abilityName;
            return;
        }

        var chosenIsRage = currentCharacterData.IsRageAbility(selectedAbility);
        if (chosenIsRage == rage)
        {
            // The rage slot has a fixed index of its own, so the index passed in counts only for
            // ability slots.
            MoveAbility(selectedAbility, rage ? SelectedAbilityCard.RageSlot : index, rage);
        }
        else
        {
            // A rage ability does not go into an ability slot, nor an ability into the rage slot: the slot's own ability is shown.
            InitAbilityCardDetails(abilityName, rage);
            characterDetailPanelApplier?.PlayAbilityAnimation(abilityName, HeroKey);
        }

        // The choice ends here whether or not it was placed; another try starts again with
        // SelectAbility.
        HighlightsOff();
        characterDetailPanelApplier?.DeActiveCardsBtnPanel(string.Empty);
        selectedAbility = string.Empty;
    }

    /// <summary>
    /// currentCharacterItem is not edited here; the new slots arrive through OnInventoryModified.
    /// </summary>
    public void MoveAbility(string abilityName, int index, bool isRage)
    {
        // The facade shows the change at once; its send is left to run.
        _ = isRage
            ? mainMenuManager?.SelectRageAbility(currentCharacterItem, abilityName)
            : mainMenuManager?.ChangeAbility(currentCharacterItem, abilityName, index);
    }

    /// <summary>
    /// The hero stats make way even when the catalogue or helper is missing; then the details view
    /// appears without new content.
    /// </summary>
    public void InitAbilityCardDetails(string abilityName, bool isRage)
    {
        ShowHeroStats(false);
        if (commonVisualDataSo is not null && coreHelper is not null)
        {
            abilityDetails?.ShowDetails(currentCharacterData.GetAbilityData(abilityName), currentCharacterItem.GetAbilityItem(abilityName), isRage, commonVisualDataSo, coreHelper);
        }
    }

    /// <summary>
    /// Redraws the open ability from the current item after an inventory change, for instance to
    /// show a new level. Does nothing while no ability was opened.
    /// </summary>
    public void RefreshAbilityCardDetail()
    {
        if (clickedAbility.Length > 0 && commonVisualDataSo is not null && coreHelper is not null)
        {
            abilityDetails?.Refresh(currentCharacterItem.GetAbilityItem(clickedAbility), currentCharacterData.GetAbilityData(clickedAbility), commonVisualDataSo, coreHelper);
        }
    }

    public void PressCharacter()
    {
        ShowHeroStats(true);
        characterDetailPanelApplier?.DeActiveCardsBtnPanel(string.Empty);
    }

    /// <summary>Takes the shown hero back to the collection as the hero chosen for the deck.</summary>
    public void SelectCurrentCharacter()
    {
        // HeroKey stays valid after the panel closes, because closing does not clear
        // currentCharacterData.
        Panel_Item.Back();
        inventoryController?.SelectHeroCard(HeroKey);
    }

    /// <summary>The hero's level-up button: the cost of its level, confirmed before the request.</summary>
    public void LevelUpCharacter()
    {
        var cost = LevelUpHelper.RequiredCoinToLevelUp(currentCharacterItem.level);
        var name = commonVisualDataSo?.GetVisualCharacterData(HeroKey)?.characterDisplayName ?? HeroKey;
        var request = new LevelUpRequest { cardType = "character", cardName = HeroKey };
        // The callback captures this request and cost, so what was shown for confirmation is what
        // is sent and charged, even if the current hero changes in between.
        levelUpWarningController?.Show(name, cost, () => _ = LevelUp(request, cost, ability: false));
    }

    /// <summary>An ability's level-up button: the cost of the level the card showed, fixed now.</summary>
    public void LevelUpAbility(AbilityItem abilityItem)
    {
        var cost = LevelUpHelper.RequiredCoinToLevelUp(abilityItem.level);
        var visual = commonVisualDataSo?.GetCardAbilityVisualData(abilityItem.abilityName, string.Empty);
        // A visual without an abilityName counts as missing, and the raw ability name is shown
        // instead.
        var name = visual?.abilityName is null ? abilityItem.abilityName ?? string.Empty : visual.abilityDisplayName;
        var request = new LevelUpRequest { cardType = "ability", cardName = abilityItem.abilityName };
        levelUpWarningController?.Show(name, cost, () => _ = LevelUp(request, cost, ability: true));
    }

    /// <summary>
    /// Sends a confirmed level-up and, after the server agreed, charges the wallet and fetches the
    /// profile again. A request that fails outright changes nothing and tells the player.
    /// </summary>
    public async Task LevelUp(LevelUpRequest request, int cost, bool ability)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (mainMenuManager is null)
        {
            return;
        }

        loadingController?.SetActive(true);
        bool done;
        try
        {
            // ConfigureAwait(true) resumes on the captured context, as the code after it touches
            // the UI.
            done = ability ? await mainMenuManager.LevelUpAbility(request).ConfigureAwait(true) : await mainMenuManager.LevelUpCharacter(request).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // The player is told; nothing was stored.
        catch (Exception e)
#pragma warning restore CA1031
        {
            loadingController?.SetActive(false);
            Log.Exception(e, "[-] The level-up of " + request.cardName + " failed");
            miniNoticeController?.ShowNotice(LevelUpFailedNotice, MiniNoticeType.Error);
            return;
        }

        loadingController?.SetActive(false);
        // False is an answer without a level-up: nothing is charged and no notice is shown here.
        if (!done)
        {
            return;
        }

        Log.Info("[cost] :" + cost);
        if (ability)
        {
            characterDetailPanelApplier?.DeActiveCardsBtnPanel(string.Empty);
        }

        // Charged only after the server agreed, and before the profile fetch, so the coins drop
        // even if that fetch fails. The cost goes in negated: 200 becomes -200.
        mainMenuManager.UpdateWallet(-cost, 0, AnalyticsLogic.SourceType.Inventory, ability ? "ability" : "characater", true);
        try
        {
            if (multiplayerManager is not null)
            {
                await multiplayerManager.RefreshProfile().ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // The level-up is stored; the next fetch brings the profile.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] The profile could not be fetched after a level-up");
            return;
        }

        // Reached also without a multiplayerManager; the static profile is then passed on as it
        // stands.
        mainMenuManager.UpdateProfile(MultiplayerManager.profile, true);
    }

    protected override void OnStart()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnInventoryModified += OnInventoryModified;
        }

        if (characterDetailPanelApplier is not null)
        {
            characterDetailPanelApplier.onDisable += SeenAll;
        }

        if (Panel is not null)
        {
            Panel.onDisableEvent += Closed;
        }
    }

    /// <summary>
    /// Mirrors OnStart. A subscription left behind would let the events call into a destroyed
    /// component.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnInventoryModified -= OnInventoryModified;
        }

        if (characterDetailPanelApplier is not null)
        {
            characterDetailPanelApplier.onDisable -= SeenAll;
        }

        if (Panel is not null)
        {
            Panel.onDisableEvent -= Closed;
        }
    }

    private void Closed() => characterDetailPanelApplier?.Closed();

    // The badges elsewhere follow what was seen here.
    private void SeenAll() => mainMenuManager?.UpdateInventory(MultiplayerManager.inventory);

    /// <summary>
    /// Redraws only an open panel with a hero. A closed one needs nothing, since Open is given a
    /// fresh item.
    /// </summary>
    private void OnInventoryModified(Inventory inventory)
    {
        if (!IsShown || currentCharacterData.characterName is null)
        {
            return;
        }

        // Replaced before the redraw, because RefreshAbilityCardDetail and later level-up costs
        // read this field.
        currentCharacterItem = inventory.GetCharacterItem(currentCharacterData);
        characterDetailPanelApplier?.InitCharacterData(currentCharacterData, currentCharacterItem);
        characterDetailPanelApplier?.InitAbilities(currentCharacterData, currentCharacterItem);
        RefreshAbilityCardDetail();
    }

    /// <summary>
    /// The stats and the ability details exclude each other: true shows the stats, false the
    /// details.
    /// </summary>
    private void ShowHeroStats(bool stats)
    {
        characterDetails?.SetActive(stats);
        abilityDetails?.Node.SetActive(!stats);
    }

    private void HighlightsOff()
    {
        characterDetailPanelApplier?.SetHighlightSelectedAbilities(false);
        characterDetailPanelApplier?.SetHighlightSelectedRageAbility(false);
        characterDetailPanelApplier?.SetHighlightAbility(string.Empty, false);
    }

    /// <summary>
    /// Plays the ability's animation only when it differs from the last opened one, so pressing a
    /// card again to close its buttons does not replay it.
    /// </summary>
    private void PlayOnce(string abilityName)
    {
        if (clickedAbility != abilityName)
        {
            characterDetailPanelApplier?.PlayAbilityAnimation(abilityName, HeroKey);
        }
    }
}
