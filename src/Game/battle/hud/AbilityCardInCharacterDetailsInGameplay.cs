/*
 * Fills a card model from an ability's data, level included, and keeps that data so that a later
 * press can hand it to the details panel.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One ability card in the hero details; pressing it opens that ability's full details.</summary>
public sealed class AbilityCardInCharacterDetailsInGameplay : Component
{
    public AbilityCardModel? cardModel;
    public AbilityCardDTO? data;
    public AbilityDetailsHandler? abilityDetailsHandler;

    public void Init(AbilityCardDTO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        cardModel?.Init(new CardModelData { cardImage = data.image, cardLevel = data.abilitlyItem.level, isRageAbility = data.rage });
        this.data = data;
    }

    public void OpenAbilityDetailsPanel()
    {
        // An assigned handler is used as it is; the scene search, hidden panels included, runs
        // only while none is known.
        abilityDetailsHandler ??= Node.Scene?.FindComponent<AbilityDetailsHandler>(includeInactive: true);
        // Before Init there is no data, and a press opens nothing.
        if (data is not null)
        {
            abilityDetailsHandler?.HoldAbility(data);
        }
    }
}
