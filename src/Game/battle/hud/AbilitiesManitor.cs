/*
 * Turns one side's ability queue into cards and keeps their states in step with it. Init must run
 * first, since it stores the side index, visual data and rules helper that later calls read.
 * InitialCards then makes the cards, and UpdateList matches those same cards against a later
 * queue, sets their states and lays out the arc again. Selection changes go to each card, which
 * decides for itself how to react.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// One side's hand of ordinary ability cards: one card per queue position of the start, made
/// once, whose states then follow the side's queue.
/// </summary>
public sealed class AbilitiesManitor : Component
{
    public Node? cardsParentGroup;
    public CardArcPlacer? cardArcPlacer;
    public AbilityCard? card;
    public List<AbilityCard> cards = [];
    public int playerIndex;
    public CommonVisualDataSO? commonVisualData;
    public AlphaGroup? canvasGroup;
    public ICoreHelper? coreHelper;

    public void Init(int playerIndex, CommonVisualDataSO commonVisualData, ICoreHelper coreHelper)
    {
        this.playerIndex = playerIndex;
        this.commonVisualData = commonVisualData;
        this.coreHelper = coreHelper;
        Node.SetActive(true);
        canvasGroup = GetComponent<AlphaGroup>();
    }

    /// <summary>
    /// Cards are appended to the list, so a second call adds to the hand instead of replacing it.
    /// </summary>
    public void InitialCards(MatchData matchData, GameData gameData, Inventory inventory)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var queue = HandCards.Owner(matchData, playerIndex)?.abilitiesQueue ?? [];
        for (var q = 0; q < queue.Count; q++)
        {
            var item = queue[q];
            var hero = matchData.GetCharacter(playerIndex, item.characterIndex);
            if (hero is null || item.abilityIndex < 0 || item.abilityIndex >= hero.abilities.Count)
            {
                // A bad entry is logged and skipped, so the cards after it are still made.
                Log.Error("[-] The hand's queue names a card its hero lacks");
                continue;
            }

            var ability = hero.abilities[item.abilityIndex];
            AddCard(HandCards.Dto(q, playerIndex, item.characterIndex, item.abilityIndex, ability, hero, gameData, commonVisualData, rage: false));
        }
    }

    public void UpdateList(MatchData matchData, bool isSpectate)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var queue = HandCards.Owner(matchData, playerIndex)?.abilitiesQueue ?? [];
        // Without a helper the count is 0, so the front of the queue becomes NextCard and nothing
        // is Available.
        var active = coreHelper?.GetActiveCardCountInDesk(playerIndex, matchData) ?? 0;
        foreach (var each in cards)
        {
            var state = AbilityCardState.Unavailable;
            for (var q = 0; q < queue.Count; q++)
            {
                // The match is by hero and ability index, not by list position; a card absent from
                // the queue stays Unavailable.
                if (queue[q].characterIndex == each.cardData?.characterIndex && queue[q].abilityIndex == each.cardData.abilityIndex)
                {
                    // With 4 active cards, positions 0 to 3 are Available, 4 is NextCard and 5
                    // onwards Unavailable.
                    state = q < active ? AbilityCardState.Available : q == active ? AbilityCardState.NextCard : AbilityCardState.Unavailable;
                }
            }

            each.SetStatus(state);
            if (isSpectate)
            {
                // Has to follow SetStatus, which greys unplayable cards, so that a spectator sees
                // them in colour.
                each.SetGrayscale(true);
            }
        }

        cardArcPlacer?.ArrangeCardsInArc(cards);
    }

    public void Select(AbilityCardDTO abilityCard)
    {
        foreach (var each in cards)
        {
            // Cards compare the DTO by reference, so pass the instance a card holds, not an equal
            // copy.
            each.OnSelect(abilityCard);
        }
    }

    public void DeSelect()
    {
        foreach (var each in cards)
        {
            each.OnDeselect();
        }
    }

    public void SetActive(bool active) => cardsParentGroup?.SetActive(active);

    public void SetInteractable(bool interactable)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = interactable;
            canvasGroup.BlocksInput = interactable;
        }
    }

    private void AddCard(AbilityCardDTO dto)
    {
        if (HandCards.Make(card, cardsParentGroup, dto, coreHelper) is { } made)
        {
            cards.Add(made);
        }
    }
}
