/*
 * Decides which hands are on screen and keeps them in step with the match. Init wires both hands,
 * fills the viewer's and opens the other side's only for spectators allowed to see it; after that,
 * each card action and finished turn refreshes them through UpdateHands. For a player,
 * SetActiveRagePanel swaps the ordinary hand and the rage panel, so that one shows at a time.
 */
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The hand as a whole: the viewer's cards, the other side's for spectators who may see them, and
/// the switch between the ordinary hand and the rage panel.
/// </summary>
public sealed class VisualDeckQueueHandler : BaseVisualHandler, IInputVisualHandler
{
    public AbilitiesManitor? abilitiesManitor;
    public AbilitiesManitor? opponentAbilitiesManitor;
    public RageAbilitiesManitor? rageAbilitiesManitor;
    public float volume = 0.7f;
    public int myIndex;
    public bool isSpectate;
    public bool isLiveSpectate;
    public ICoreHelper? coreHelper;

    /// <summary>
    /// Set once ShowOtherHand has filled the other hand; until then UpdateHands leaves that hand
    /// alone.
    /// </summary>
    private bool otherHandShown;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(injection);
        ArgumentNullException.ThrowIfNull(otherData);
        coreHelper = injection.coreHelper;
        this.myIndex = myIndex;
        this.isSpectate = isSpectate;
        isLiveSpectate = otherData.LiveSpectate;
        // Everything below needs these four, and ShowOtherHand relies on this check when it uses
        // the other hand without testing for null.
        if (abilitiesManitor is null || opponentAbilitiesManitor is null || coreHelper is null || injection.commonVisualData is not { } catalogue)
        {
            Engine.Logging.Log.Error("[-] The battle hand is not wired");
            return;
        }

        // Only a player can open the rage panel, so only a player sees its button.
        rageAbilitiesManitor?.rageBtn?.Node.SetActive(!isSpectate && !isLiveSpectate);
        abilitiesManitor.Init(myIndex, catalogue, coreHelper);
        opponentAbilitiesManitor.Init(myIndex == 0 ? 1 : 0, catalogue, coreHelper);
        // Hidden by default, so a player never sees the other side's cards; ShowOtherHand switches
        // it back on.
        opponentAbilitiesManitor.Node.SetActive(false);
        abilitiesManitor.InitialCards(matchData, gameData, inventory);
        abilitiesManitor.UpdateList(matchData, isSpectate);
        if (isSpectate)
        {
            abilitiesManitor.SetInteractable(false);
            ShowOtherHand(matchData, gameData, inventory);
        }
        else
        {
            // A live spectator may look but not press. Of the live spectators, only a global one
            // also gets the other side's hand.
            abilitiesManitor.SetInteractable(!otherData.LiveSpectate);
            if (otherData.LiveSpectate && otherData.GlobalSpectator)
            {
                ShowOtherHand(matchData, gameData, inventory);
            }
        }
    }

    /// <summary>
    /// Does nothing for spectators, who have no rage panel to open. The hand always gets the
    /// opposite state of the panel.
    /// </summary>
    public void SetActiveRagePanel(bool active)
    {
        if (isSpectate || isLiveSpectate || rageAbilitiesManitor is null)
        {
            return;
        }

        rageAbilitiesManitor.SetActive(active);
        abilitiesManitor?.SetActive(!active);
    }

    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        UpdateHands(matchData);
        // A card played on the viewer's own turn closes the rage panel and brings the ordinary
        // hand back; the other side's actions leave an open panel as it is.
        if (matchData.turn == myIndex && !isSpectate)
        {
            SetActiveRagePanel(false);
        }

        return Tweens.Sequence();
    }

    public override void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData) => UpdateHands(matchData);

    /// <summary>
    /// Only ordinary cards are marked here; a rage card is passed over because it does not belong
    /// to this hand.
    /// </summary>
    public void AnAbilitySelected(AbilityCardDTO abilityCard, MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(abilityCard);
        if (!abilityCard.rage)
        {
            abilitiesManitor?.Select(abilityCard);
        }
    }

    /// <summary>
    /// Clears both places, since the caller does not say which of them holds the selection.
    /// </summary>
    public void DeSelectAbility()
    {
        abilitiesManitor?.DeSelect();
        rageAbilitiesManitor?.DeSelectAbility();
    }

    private void ShowOtherHand(MatchData matchData, GameData gameData, Inventory inventory)
    {
        otherHandShown = true;
        opponentAbilitiesManitor!.Node.SetActive(true);
        opponentAbilitiesManitor.InitialCards(matchData, gameData, inventory);
        opponentAbilitiesManitor.UpdateList(matchData, true);
        opponentAbilitiesManitor.SetInteractable(false);
    }

    private void UpdateHands(MatchData matchData)
    {
        abilitiesManitor?.UpdateList(matchData, isSpectate);
        if ((isSpectate || isLiveSpectate) && otherHandShown)
        {
            opponentAbilitiesManitor?.UpdateList(matchData, isSpectate);
        }
    }
}
