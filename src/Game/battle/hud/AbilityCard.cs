/*
 * Shows one ability in the hand and turns presses into requests to the battle. Init fills in the
 * picture and figures, then SetStatus applies each new queue state: it shows or hides the node,
 * scales it, and asks the rules through GameplayMediatorManager whether the card can be played,
 * which decides its colour. Click sends the selection request through the same mediator; the
 * enlarged look comes only when OnSelect is called back with this card's data. Both detail panels
 * are looked up in the scene on first use and then cached.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

using Veyloran.Game.Battle.Board;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// One ability card of the battle hand: its picture, its cost, damage and heal figures, and its
/// state in the queue. A press on an available card asks the battle's input to select it.
/// </summary>
public sealed class AbilityCard : BoardComponent
{
    public static readonly string s_GrayscaleEnabled = Material.GrayscaleEnabledProperty;

    /// <summary>
    /// Starts Unavailable, so a click before the first SetStatus cannot request a selection.
    /// </summary>
    public AbilityCardState abilityCardState = AbilityCardState.Unavailable;
    public CardMiniDataShower? ramaghManitor;
    public CardMiniDataShower? damageManitor;
    public CardMiniDataShower? healManitor;
    public AbilityCardModel? model;
    public bool materialCopied;
    public List<Graphic> grayscalesImages = [];
    public float selectedScale = 1.2f;
    public float normalScale = 1f;
    public float nextCardScale = 1f;
    public float selectDuration = 0.4f;
    public AbilityCardDTO? cardData;
    public bool selected;
    public AbilityDetailsHandler? _abilityDitailsHander;
    public MiniAbilityDetailsHandler? _miniAbilityDitailsHander;

    private Tween? scaleTween;

    public void Init(AbilityCardDTO data, ICoreHelper coreHelper)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(coreHelper);
        // Done once per card, so a repeated Init skips the material pass.
        if (!materialCopied)
        {
            CopyMaterials();
        }

        cardData = data;
        // A missing ability shows a cost of 0, while the damage and heal figures below get empty
        // text and are hidden.
        ramaghManitor?.Init(data.ability?.ramagh ?? 0);
        Figure(damageManitor, data.ability is null ? string.Empty : coreHelper.GetMiniDamageText(data.ability));
        Figure(healManitor, data.ability is null ? string.Empty : coreHelper.GetMiniHealText(data.ability));
        model?.Init(new CardModelData { cardImage = data.image, isRageAbility = data.rage });
    }

    public void SetStatus(AbilityCardState state)
    {
        abilityCardState = state;
        Node.SetActive(state != AbilityCardState.Unavailable);
        if (state == AbilityCardState.Available)
        {
            ScaleTo(normalScale);
        }
        else if (state == AbilityCardState.NextCard)
        {
            ScaleTo(nextCardScale);
        }

        // Queue state and playability are separate: an Available card is still greyed when the
        // rules reject it.
        var playable = Validate() == CardValidationStatus.Ok;
        foreach (var figure in new[] { ramaghManitor, damageManitor, healManitor })
        {
            figure?.SetAvailable(playable);
        }

        SetGrayscale(playable);
    }

    public void OnSelect(AbilityCardDTO data)
    {
        // Identity, not equality, picks the card, so two cards with the same ability are not
        // enlarged together.
        if (ReferenceEquals(data, cardData))
        {
            selected = true;
            ScaleTo(selectedScale);
        }
        else if (abilityCardState == AbilityCardState.Available)
        {
            // Another card was chosen, so this one returns to normal size; a NextCard keeps its
            // own scale.
            ScaleTo(normalScale);
        }
    }

    public void OnDeselect()
    {
        if (abilityCardState != AbilityCardState.Available)
        {
            return;
        }

        selected = false;
        ScaleTo(normalScale);
    }

    /// <summary>Grey when the card cannot be played; <paramref name="normal"/> draws it in colour.</summary>
    public void SetGrayscale(bool normal)
    {
        foreach (var image in grayscalesImages)
        {
            image.OwnMaterial().SetFloat(s_GrayscaleEnabled, normal ? 0 : 1);
        }
    }

    /// <summary>Gives every greyed picture its own material, so greying this card leaves the others.</summary>
    public void CopyMaterials()
    {
        foreach (var image in grayscalesImages)
        {
            image.OwnMaterial();
        }

        materialCopied = true;
    }

    public void Click()
    {
        if (cardData is null)
        {
            return;
        }

        // All three conditions must hold: the card is in the active part of the queue, the
        // mediator exists, and no alpha group bars interaction.
        if (abilityCardState == AbilityCardState.Available && GameplayMediatorManager.IsInitialized && AlphaGroup.AllowsInteraction(Node))
        {
            // The type pair names the request: bool asks for selection, while CardValidationStatus
            // in Validate only asks for a verdict.
            GameplayMediatorManager.Invoke<AbilityCardDTO, bool>(cardData);
        }

        // Reached in every card state, so a card that cannot be selected still shows its short
        // details. Inactive nodes are searched because the panel may be hidden.
        _miniAbilityDitailsHander ??= Node.Scene?.FindComponent<MiniAbilityDetailsHandler>(includeInactive: true);
        _miniAbilityDitailsHander?.Show(cardData);
    }

    public void Hold()
    {
        // Needs only card data, so the full details open whatever the card's state.
        if (cardData is not null && Details() is { } details)
        {
            details.HoldAbility(cardData);
        }
    }

    /// <summary>The press let go after a hold: the details close again.</summary>
    public void EndHold() => Details()?.EndHoldAbility();

    public void OnExecute(Core.Data.Match.CardActionData cardActionData)
    {
    }

    private AbilityDetailsHandler? Details() =>
        _abilityDitailsHander ??= Node.Scene?.FindComponent<AbilityDetailsHandler>(includeInactive: true);

    private static void Figure(CardMiniDataShower? figure, string text)
    {
        if (figure is null)
        {
            return;
        }

        // Empty text hides the figure, and text arriving at a later Init brings it back.
        figure.SetActive(!string.IsNullOrEmpty(text));
        if (!string.IsNullOrEmpty(text))
        {
            figure.Init(text);
        }
    }

    private CardValidationStatus Validate()
    {
        if (cardData is null || !GameplayMediatorManager.IsInitialized)
        {
            // With no data or no mediator there is nothing to ask, so the card counts as playable
            // and stays in colour.
            return CardValidationStatus.Ok;
        }

        try
        {
            return GameplayMediatorManager.Invoke<AbilityCardDTO, CardValidationStatus>(cardData);
        }
#pragma warning disable CA1031 // A card the rules cannot judge is shown grey; the hand keeps working.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "[-] Validating a card of the hand");
            // Any status other than Ok makes SetStatus grey the card.
            return CardValidationStatus.ThereIsNoTanget;
        }
    }

    private void ScaleTo(float scale)
    {
        // The running tween is stopped first, otherwise two tweens would drive the scale at once
        // when states change within selectDuration.
        scaleTween?.Kill();
        scaleTween = Node.TweenScale(scale, selectDuration, Tweens);
    }
}
