/*
 * Adds a card and a damage preview to the ability texts. ShowDetails and Refresh both let the base
 * class write its labels first and then call Preview, which builds the ability's state and hands
 * it to DamageData. Only ShowDetails sets up the card, so Refresh leaves the card as it was.
 */
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Ui.Details;

/// <summary>
/// An ability detail panel with its card and preview; shows the next level's gains when asked
/// (the collection does, the battle does not).
/// </summary>
public class AbilityPreviewPanel : AbilityDetailsManitorBase
{
    public AbilityCardModel? card;

    public bool showNextLevel = true;

    public override void ShowDetails(AbilityData abilityData, AbilityItem abilityItem, bool isRage, CommonVisualDataSO catalogue, ICoreHelper coreHelper)
    {
        base.ShowDetails(abilityData, abilityItem, isRage, catalogue, coreHelper);
        var visual = catalogue.GetCardAbilityVisualData(abilityData.abilityName, abilityData.characterName);
        card?.Init(new CardModelData { cardName = visual.abilityName is null ? string.Empty : visual.abilityDisplayName, cardImage = visual.abilityImage, isRageAbility = isRage, cardLevel = abilityItem.level });
        Preview(abilityData, abilityItem, catalogue, coreHelper);
    }

    public override void Refresh(AbilityItem abilityItem, AbilityData abilityData, CommonVisualDataSO catalogue, ICoreHelper coreHelper)
    {
        base.Refresh(abilityItem, abilityData, catalogue, coreHelper);
        Preview(abilityData, abilityItem, catalogue, coreHelper);
    }

    private void Preview(AbilityData abilityData, AbilityItem abilityItem, CommonVisualDataSO catalogue, ICoreHelper coreHelper)
    {
        // The preview is optional; without one the texts and the card still work.
        if (damageData is null)
        {
            return;
        }

        var now = AbilityState.MakeAbility(abilityData, abilityItem);
        // The with expression makes a copy, so the player's item keeps its level: an item at level
        // 3 is previewed against 4. A null next state makes DamageData leave out the gains.
        var next = showNextLevel ? AbilityState.MakeAbility(abilityData, abilityItem with { level = abilityItem.level + 1 }) : null;
        damageData.Init(catalogue, coreHelper, now, next);
    }
}
