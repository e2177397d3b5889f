/*
 * Drives the hero collection panel and holds the one piece of state behind deck editing, the name
 * of the chosen hero. Construct supplies the facade, then OnStart subscribes to its events and
 * fills the panel, and OnDestroyed undoes the subscriptions. SelectHeroCard stores a choice and
 * PressHeroModel spends it on a deck slot, or shows details when nothing is chosen. Deck and
 * inventory events redraw only a visible panel, so Open draws both afresh from the current player
 * data.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// The hero collection: opens its panel, redraws it from the facade's deck and inventory events
/// while it is shown, and carries the choose-then-place state of a hero going into the deck.
/// </summary>
public class InventoryController : Component, IInventoryController
{
    public InventoryPanelApplier? inventoryPanel;

    /// <summary>The hero chosen for placing into the deck; empty for none.</summary>
    public string selectedHeroName = string.Empty;

    private IMainMenuManager? _mainMenuManager;
    private CharacterDetailsPanelController? _characterDetailsPanelController;
    private PanelScript? panel;

    /// <summary>
    /// Must run before OnStart, which skips the facade subscriptions when the manager is still
    /// null. Without a details controller, requests for hero details open nothing.
    /// </summary>
    public void Construct(IMainMenuManager mainMenuManager, CharacterDetailsPanelController? characterDetailsPanelController = null)
    {
        _mainMenuManager = mainMenuManager;
        _characterDetailsPanelController = characterDetailsPanelController;
    }

    /// <summary>True while the panel is shown, so events redraw it.</summary>
    public bool IsShown => inventoryPanel is not null && Panel is { activeSelf: true } && inventoryPanel.Node.ActiveInHierarchy;

    /// <summary>
    /// Looked up on first use and then kept; while the result is null, each read tries again.
    /// </summary>
    private PanelScript? Panel => panel ??= inventoryPanel?.Node.GetComponent<PanelScript>();

    public void Open()
    {
        // Changes that arrived while the panel was hidden were not drawn, so the deck and cards
        // are both refreshed here.
        Panel?.SetActive(true);
        inventoryPanel?.UpdateDeck(MultiplayerManager.deck.characterNames);
        inventoryPanel?.UpdateCards(StaticServerValue.gameData.GetAllCharacters(), MultiplayerManager.inventory.GetCharactersItem());
    }

    /// <summary>
    /// Drops the pending choice whichever card is named, so the next press on a deck model opens
    /// details instead of placing a hero.
    /// </summary>
    public void ClickOnHeroCard(string heroCardName)
    {
        inventoryPanel?.SetHighlightHeroModels(heroCardName, false);
        inventoryPanel?.SetHighlightHeroCard(heroCardName, false);
        inventoryPanel?.DeActiveHeroCardsBtnPanel(heroCardName);
        selectedHeroName = string.Empty;
    }

    /// <summary>
    /// Replaces any earlier choice; the deck itself stays unchanged until PressHeroModel.
    /// </summary>
    public void SelectHeroCard(string heroCardName)
    {
        selectedHeroName = heroCardName;
        inventoryPanel?.SetHighlightHeroModels(heroCardName, true);
        inventoryPanel?.SetHighlightHeroCard(heroCardName, true);
    }

    /// <summary>
    /// With "A" chosen, pressing model "B" at index 2 asks the facade to add "A" at 2. With nothing
    /// chosen, the same press opens the details of "B".
    /// </summary>
    public void PressHeroModel(string heroName, int index)
    {
        if (selectedHeroName.Length == 0)
        {
            OpenHeroDetails(heroName);
            return;
        }

        // Pressing the chosen hero's own model changes nothing, and the choice stays pending.
        if (selectedHeroName == heroName)
        {
            return;
        }

        // The facade shows the new deck at once; its send is left to run.
        _ = _mainMenuManager?.AddCharacterToDeck(selectedHeroName, index);
        inventoryPanel?.SetHighlightHeroModels(string.Empty, false);
        inventoryPanel?.SetHighlightHeroCard(string.Empty, false);
        selectedHeroName = string.Empty;
        inventoryPanel?.DeActiveHeroCardsBtnPanel(string.Empty);
    }

    public void OpenHeroDetails(string heroName)
    {
        ShowHeroDetails(heroName);
        inventoryPanel?.DeActiveHeroCardsBtnPanel(string.Empty);
        selectedHeroName = string.Empty;
    }

    /// <summary>Opens the hero details with the catalogue's hero and the player's item of it.</summary>
    public void ShowHeroDetails(string heroName)
    {
        // The inventory is searched by catalogue entry, not by name, so this lookup has to come
        // first.
        var data = StaticServerValue.gameData.GetCharacterData(heroName);
        _characterDetailsPanelController?.Open(data, MultiplayerManager.inventory.GetCharacterItem(data));
    }

    protected override void OnStart()
    {
        if (_mainMenuManager is not null)
        {
            _mainMenuManager.OnDeckModified += OnDeckModified;
            _mainMenuManager.OnInventoryModified += OnInventoryModified;
        }

        InventoryWarningsHelper.SetWarnings(MultiplayerManager.inventory.GetCharactersItem());
        if (inventoryPanel is not null)
        {
            inventoryPanel.Init(StaticServerValue.gameData.GetAllCharacters(), MultiplayerManager.inventory.GetCharactersItem());
            // A choice must not outlive the panel's display, or a later press would place a
            // forgotten hero.
            inventoryPanel.onDisable += ClearChoice;
        }

        if (Panel is not null)
        {
            Panel.onDisableEvent += Closed;
        }
    }

    /// <summary>
    /// Mirrors OnStart; a handler added there needs its removal here, or the publisher keeps
    /// calling a destroyed controller.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_mainMenuManager is not null)
        {
            _mainMenuManager.OnDeckModified -= OnDeckModified;
            _mainMenuManager.OnInventoryModified -= OnInventoryModified;
        }

        if (inventoryPanel is not null)
        {
            inventoryPanel.onDisable -= ClearChoice;
        }

        if (Panel is not null)
        {
            Panel.onDisableEvent -= Closed;
        }
    }

    private void ClearChoice() => selectedHeroName = string.Empty;

    private void Closed()
    {
        inventoryPanel?.ClickOnEmptySpace();
        inventoryPanel?.HideCards();
    }

    private void OnDeckModified(Deck deck)
    {
        if (IsShown)
        {
            // IsShown has already ruled out a null panel, which is what the null-forgiving
            // operator relies on.
            inventoryPanel!.UpdateDeck(deck.characterNames);
        }
    }

    private void OnInventoryModified(Inventory inventory)
    {
        if (IsShown)
        {
            inventoryPanel!.UpdateCards(StaticServerValue.gameData.GetAllCharacters(), inventory.GetCharactersItem());
        }
    }
}
