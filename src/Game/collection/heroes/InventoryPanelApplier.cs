/*
 * Keeps a pool of hero cards and draws the player's heroes into it. Init fills the pool with
 * hidden copies of the template card; UpdateCards later shows them in sorted order, so it draws
 * nothing until Init has run. A card belongs to a position and not to a hero, which is why the
 * highlight and button-panel methods compare the name each card shows at that moment. The deck
 * slots are set up separately and only refilled by UpdateDeck.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// The collection panel: one card per catalogue hero, made once, ordered by level and arena on
/// every draw, and the three deck slots above them.
/// </summary>
public class InventoryPanelApplier : Component
{
    public CommonVisualDataSO? commonVisualDataSo;
    public HeroCard? heroCard;
    public Node? heroCardListParent;
    public List<HeroModelManitorInDeck> heroModelsManitorInDeck = [];
    public readonly List<HeroCard> heroCardList = [];

    /// <summary>Raised whenever the panel's selection is cleared.</summary>
    public event Action? onDisable;

    /// <summary>
    /// Keeps visual data that is already assigned; the argument only fills a gap.
    /// </summary>
    public void Construct(CommonVisualDataSO? commonVisualDataSo = null) => this.commonVisualDataSo ??= commonVisualDataSo;

    public void Init(List<CharacterData> characters, List<CharacterItem>? items)
    {
        ArgumentNullException.ThrowIfNull(characters);
        _ = items;
        if (heroCard is null)
        {
            return;
        }

        // One card is made per character, whoever it is. Cards are appended to the list without
        // clearing it, so a second call would add a second set.
        foreach (var _ in characters)
        {
            var card = Injector.Instantiate(heroCard.Node, heroCardListParent ?? Node).GetComponent<HeroCard>()!;
            card.Node.SetActive(false);
            heroCardList.Add(card);
        }
    }

    public void UpdateCards(List<CharacterData> characters, List<CharacterItem>? items)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var inventory = new Inventory(items);

        // Both sorts are stable: equal levels keep arena order, equal arenas keep catalogue order.
        var ordered = characters
            .OrderBy(c => c.arenaId)
            .Select(inventory.GetCharacterItem)
            .OrderByDescending(i => i.level)
            .ToList();
        // The position in the sorted list picks the card. Levels 2, 2 and 5 with arenas 1, 0 and 0
        // are drawn as the level 5 hero, then the level 2 hero of arena 0, then that of arena 1.
        // The shorter list ends the loop, and cards past it keep their state.
        for (var i = 0; i < ordered.Count && i < heroCardList.Count; i++)
        {
            heroCardList[i].Node.SetActive(true);
            heroCardList[i].Init(ordered[i], commonVisualDataSo);
        }
    }

    /// <summary>
    /// A null list changes nothing, and slots beyond the last name keep the hero they had.
    /// </summary>
    public void UpdateDeck(List<string>? characterNames)
    {
        var names = characterNames ?? [];
        for (var i = 0; i < names.Count && i < heroModelsManitorInDeck.Count; i++)
        {
            heroModelsManitorInDeck[i].Init(names[i], i);
        }
    }

    public void SetHighlightHeroCard(string characterName, bool highlight)
    {
        foreach (var card in heroCardList)
        {
            card.SetHighlight(highlight && card.GetCharacterName() == characterName);
        }
    }

    /// <summary>
    /// The excepted hero's slot is switched off even when highlight is true: with A, B and C in the
    /// deck and B excepted, A and C light up.
    /// </summary>
    public void SetHighlightHeroModels(string exceptCharacterName, bool highlight)
    {
        foreach (var slot in heroModelsManitorInDeck)
        {
            slot.SetHighlight(slot.GetCharacterName() != exceptCharacterName && highlight);
        }
    }

    public void DeActiveHeroCardsBtnPanel(string exceptCharacterName)
    {
        foreach (var card in heroCardList)
        {
            if (card.GetCharacterName() != exceptCharacterName)
            {
                card.SetActiveBtnPanel(false);
            }
        }
    }

    /// <summary>The panel's background: every highlight off, every button panel closed, the choice cleared.</summary>
    public void ClickOnEmptySpace()
    {
        // With highlight false the name has no effect, since both methods then pass false to every
        // card and slot.
        SetHighlightHeroCard(string.Empty, false);
        SetHighlightHeroModels(string.Empty, false);
        DeActiveHeroCardsBtnPanel(string.Empty);
        onDisable?.Invoke();
    }

    public void HideCards()
    {
        foreach (var card in heroCardList)
        {
            card.Node.SetActive(false);
        }
    }
}
