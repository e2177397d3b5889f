/*
 * Builds one rage card per hero that has a rage ability and keeps the cards and the rage button in
 * step with the match. Init stores what card making needs, creates the cards and then refreshes
 * them; each card action and each finished turn refreshes them again. Showing or hiding the panel
 * goes through SetActive, which also tells the button its state. Selection is passed on to the
 * cards, which are shared by all these steps through one list.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The rage panel: the viewer's three rage cards, playable while their hero lives and rage is full.</summary>
public sealed class RageAbilitiesManitor : BaseVisualHandler, IInputVisualHandler
{
    public int ActiveCardCountInDesk;
    public Node? cardsParentGroup;
    public CardArcPlacer? cardArcPlacer;
    public AbilityCard? card;
    public RageBtn? rageBtn;
    public List<AbilityCard> cards = [];
    public int myIndex;
    public GameData gameData;
    public Inventory? inventory;
    public CommonVisualDataSO? commonVisualData;
    public GameplayVisualDataSO? gameplayVisualData;
    public bool isSpectate;
    public ICoreHelper? coreHelper;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(injection);
        coreHelper = injection.coreHelper;
        this.isSpectate = isSpectate;
        this.myIndex = myIndex;
        this.gameData = gameData;
        this.inventory = inventory;
        commonVisualData = injection.commonVisualData;
        gameplayVisualData = injection.gameplayVisualData;
        // The fields above must be set first, because card making reads the index, game data,
        // catalogue and rules helper. The refresh comes last because it walks the cards made here.
        InitialCards(matchData);
        UpdateList(matchData);
    }

    public void InitialCards(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        // An unknown player yields an empty list, so no cards are made and nothing fails.
        var heroes = HandCards.Owner(matchData, myIndex)?.characters ?? [];
        for (var c = 0; c < heroes.Count; c++)
        {
            if (heroes[c]?.rageAbility is not { } rage)
            {
                continue;
            }

            // The hero's index serves as both card index and character index, so a hero without a
            // rage ability leaves a gap: if only heroes 0 and 2 have one, the cards carry 0 and 2.
            var dto = HandCards.Dto(c, myIndex, c, 2, rage, heroes[c], gameData, commonVisualData, rage: true);
            if (HandCards.Make(card, cardsParentGroup, dto, coreHelper) is { } made)
            {
                cards.Add(made);
            }
        }
    }

    public void UpdateList(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        foreach (var each in cards)
        {
            // A hero that is not found counts as not alive. A card's status depends on its hero
            // alone; the rage amount goes only to the button below.
            var alive = matchData.GetCharacter(myIndex, each.cardData!.characterIndex)?.IsAlive() == true;
            each.SetStatus(alive ? AbilityCardState.Available : AbilityCardState.Unavailable);
        }

        // A spectator's button is never given a rage value, so it does not start to glow from
        // here.
        if (!isSpectate)
        {
            rageBtn?.SetRage(HandCards.Owner(matchData, myIndex)?.playerRage ?? 0, matchData.turn == myIndex);
        }

        cardArcPlacer?.ArrangeCardsInArc(cards);
    }

    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        UpdateList(matchData);
        return Tweens.Sequence();
    }

    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData) => UpdateList(matchData);

    public void SetActive(bool active)
    {
        cardsParentGroup?.SetActive(active);
        rageBtn?.SetActive(active);
        // Hiding the panel drops the selection, so no card is still selected when it is shown
        // again.
        if (!active)
        {
            DeSelectAbility();
        }
    }

    public bool GetActive() => cardsParentGroup?.ActiveSelf == true;

    public void AnAbilitySelected(AbilityCardDTO abilityCard, MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(abilityCard);
        // Selecting an ordinary card leaves the rage cards as they are. For a rage card, every
        // card here receives the selected record, not just the matching one.
        if (!abilityCard.rage)
        {
            return;
        }

        foreach (var each in cards)
        {
            each.OnSelect(abilityCard);
        }
    }

    public void DeSelectAbility()
    {
        foreach (var each in cards)
        {
            each.OnDeselect();
        }
    }
}
