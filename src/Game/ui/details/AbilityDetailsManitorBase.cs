/*
 * Fills the text labels of an ability panel from the ability's data, the player's item and the
 * catalogue. ShowDetails writes all the labels, and Refresh rewrites only the level once the same
 * ability is on show. Labels may be left null, since CustomDamageText.Set skips them.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Ui.Details;

/// <summary>The shared base of the ability detail panels: name, description, energy cost, level and a damage preview.</summary>
public class AbilityDetailsManitorBase : Component
{
    public DamageData? damageData;

    public Label? nameText;

    public Label? levelText;

    public Label? ramaghText;

    public Label? description;

    public virtual void ShowDetails(AbilityData abilityData, AbilityItem abilityItem, bool isRage, CommonVisualDataSO catalogue, ICoreHelper coreHelper)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var visual = catalogue.GetCardAbilityVisualData(abilityData.abilityName, abilityData.characterName);
        // A null abilityName is taken to mean there is no visual for this ability, so name and
        // description are blanked rather than keeping the previous ability's texts.
        CustomDamageText.Set(nameText, visual.abilityName is null ? string.Empty : visual.abilityDisplayName);
        CustomDamageText.Set(description, visual.abilityName is null ? string.Empty : visual.abilityDescription);
        CustomDamageText.Set(ramaghText, abilityData.ramagh.ToString(CultureInfo.InvariantCulture));
        CustomDamageText.Set(levelText, abilityItem.level.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void Refresh(AbilityItem abilityItem, AbilityData abilityData, CommonVisualDataSO catalogue, ICoreHelper coreHelper) =>
        CustomDamageText.Set(levelText, abilityItem.level.ToString(CultureInfo.InvariantCulture));
}
