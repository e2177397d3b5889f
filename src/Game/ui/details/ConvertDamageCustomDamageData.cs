using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The preview of the anger that turns damage taken into strength: the most damage it can hold.</summary>
public class ConvertDamageCustomDamageData : DamageData
{
    public Label? maxDamageText;

    public Label? maxDamageTextLevelUp;

    public override string abilityName => Keys.DivSepid_ConvertDamage;

    public override void InitDamages(AbilityState ability, AbilityState? nextLevelAbility)
    {
        ArgumentNullException.ThrowIfNull(ability);
        CustomDamageText.Set(maxDamageText, CustomDamageText.Value(ability));
        CustomDamageText.Set(maxDamageTextLevelUp, CustomDamageText.Gain(ability, nextLevelAbility));
    }
}
