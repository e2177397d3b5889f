/*
 * Keeps the one selected card between two touches and checks a card or card action against the
 * rules before it reaches the match. The press handlers call in here: a card press sets the
 * selection, a hero press reads it, builds the action and clears it before sending. Each change of
 * selection is passed on to the visual handlers collected at construction. StartSendCardActionData
 * takes a ready action instead and leaves the selection alone.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// Turns the player's touches in the battle into match operations: a card press selects the card
/// when the rules allow it, a hero press then sends the card at that hero once the rules accept
/// the target, and stickers go straight to the match. Refusals become notices.
/// </summary>
public sealed class InputController
{
    private readonly IGamePlayManager _gamePlayManager;
    private readonly VisualGamePlayController _visualGamePlayController;
    private readonly GameplayNoticeController _gameplayNoticeController;
    private readonly ICoreHelper _matchDataHelper;
    private readonly List<IInputVisualHandler> _inputVisualHandlers = [];

    public InputController(IGamePlayManager gamePlayManager, GameplayNoticeController gameplayNoticeController, VisualGamePlayController visualGamePlayController, ICoreHelper matchDataHelper)
    {
        ArgumentNullException.ThrowIfNull(visualGamePlayController);
        _gamePlayManager = gamePlayManager;
        _gameplayNoticeController = gameplayNoticeController;
        _visualGamePlayController = visualGamePlayController;
        _matchDataHelper = matchDataHelper;
        // The handlers are looked up only this once, so one that joins the scene later is not told
        // of selections. Without a node or scene the list stays empty and a selection changes only
        // the property.
        if (visualGamePlayController.NodeOrNull?.Scene is { } scene)
        {
            _inputVisualHandlers.AddRange(scene.FindComponents<BaseVisualHandler>().OfType<IInputVisualHandler>());
        }
    }

    /// <summary>The selected card, or null.</summary>
    public AbilityCardDTO? selectedAbilityCard { get; private set; }

    public void PressAbilityCard(AbilityCardDTO ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        // The card is checked against two states: the newest one the match holds and, below, the
        // one on screen, which can lag behind while turns are still queued for playing.
        var newest = _matchDataHelper.IsThereAnyValidTarget(ability, _gamePlayManager.currentMatchData);
        Log.Info(newest.ToString());
        var shown = _matchDataHelper.IsThereAnyValidTarget(ability, _visualGamePlayController.GetCurrentVisualyMatchData());
        Log.Info(shown.ToString());
        switch (newest)
        {
            // From the screen's state only a TurnError counts: newest Ok with shown RageNotEnough
            // still selects the card.
            case CardValidationStatus.Ok when shown != CardValidationStatus.TurnError:
                SelectAbilityCard(ability);
                return;
            // Reached with Ok only when the screen still shows another turn, so newest Ok with
            // shown TurnError gives the NotYourTurn notice.
            case CardValidationStatus.Ok:
            case CardValidationStatus.TurnError:
                Refuse(NoticeType.NotYourTurn);
                return;
            case CardValidationStatus.RamaghNotEnugh:
                Refuse(NoticeType.RamaghNotEnough);
                return;
            case CardValidationStatus.RageNotEnough:
                Refuse(NoticeType.RageNotEnough);
                return;
            case CardValidationStatus.ThereIsNoTanget:
                Refuse(NoticeType.Reject);
                return;
            default:
                DeselectAbilityCard();
                Log.Info("Other result error");
                _gameplayNoticeController.ShowNotice(NoticeType.Reject, string.Empty);
                return;
        }
    }

    public async Task PressCharacter(PressCharacterData data)
    {
        var card = selectedAbilityCard;
        if (card is null)
        {
            _gameplayNoticeController.ShowNotice(NoticeType.AbilityNotSelected, string.Empty);
            return;
        }

        var cardAction = new CardActionData
        {
            fromPlayerIndex = card.playerIndex,
            fromCharacterIndex = card.characterIndex,
            abilityIndex = card.abilityIndex,
            toPlayerIndex = data.playerIndex,
            toCharacterIndex = data.characterIndex,
        };
        // Only the match's newest state decides here; the state on screen is not asked again.
        var status = _matchDataHelper.IsValidCardAction(cardAction, _gamePlayManager.currentMatchData);
        Log.Info(status.ToString());
        if (status != ValidationStatus.Ok)
        {
            // The card stays selected so that the player can pick another target.
            _gameplayNoticeController.ShowNotice(NoticeFor(status), string.Empty);
            return;
        }

        // Cleared before the await, so a second hero touch during sending finds no card and gets
        // AbilityNotSelected instead of sending the same action twice.
        DeselectAbilityCard();
        try
        {
            await _gamePlayManager.SendCardAction(cardAction).ConfigureAwait(true);
            Log.Info("select character");
        }
#pragma warning disable CA1031 // Sending ends here; the match shows the outcome.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            // The press handler discards this method's task, so a failed send is logged here; the
            // card stays deselected.
            Log.Exception(ex, "[-] Sending the card action");
        }
    }

    public void PressSticker(string stickerId) => _ = _gamePlayManager.SendSticker(stickerId);

    /// <summary>
    /// The property is set before the handlers run, so they can already read the new card. Changing
    /// from one card to another calls AnAbilitySelected twice with no DeSelectAbility between.
    /// </summary>
    public void SelectAbilityCard(AbilityCardDTO ability)
    {
        selectedAbilityCard = ability;
        foreach (var handler in _inputVisualHandlers)
        {
            handler.AnAbilitySelected(ability, _gamePlayManager.currentMatchData);
        }
    }

    /// <summary>
    /// Runs the handlers even when nothing was selected, so DeSelectAbility must bear repeated
    /// calls.
    /// </summary>
    public void DeselectAbilityCard()
    {
        selectedAbilityCard = null;
        foreach (var handler in _inputVisualHandlers)
        {
            handler.DeSelectAbility();
        }
    }

    /// <summary>Validates a complete card action and sends it, or shows why it cannot be played.</summary>
    public void StartSendCardActionData(CardActionData cardAction)
    {
        var status = _matchDataHelper.IsValidCardAction(cardAction, _gamePlayManager.currentMatchData);
        if (status == ValidationStatus.Ok)
        {
            _ = _gamePlayManager.SendCardAction(cardAction);
            return;
        }

        // Only these four refusals show a notice; any other ends silently, whereas PressCharacter
        // would show it as WrongTarget.
        if (status is ValidationStatus.WrongTarget or ValidationStatus.RamaghIsNotEnough or ValidationStatus.TurnError or ValidationStatus.RageNotEnough)
        {
            _gameplayNoticeController.ShowNotice(NoticeFor(status), string.Empty);
        }
    }

    public void OnSelectTarget(int playerIndex, int characterIndex)
    {
    }

    /// <summary>The notice that explains a refused card action; an unlisted refusal reads as a wrong target.</summary>
    public static NoticeType NoticeFor(ValidationStatus status) => status switch
    {
        ValidationStatus.RamaghIsNotEnough => NoticeType.RamaghNotEnough,
        ValidationStatus.TurnError => NoticeType.NotYourTurn,
        ValidationStatus.RageNotEnough => NoticeType.RageNotEnough,
        _ => NoticeType.WrongTarget,
    };

    /// <summary>
    /// A refused press also drops an earlier selection: with card A selected, pressing an
    /// unplayable B leaves none.
    /// </summary>
    private void Refuse(NoticeType notice)
    {
        DeselectAbilityCard();
        _gameplayNoticeController.ShowNotice(notice, string.Empty);
    }
}
