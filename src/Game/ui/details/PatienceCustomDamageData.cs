/*
 * Shows one value of the ability and its gain at the next level, in two labels that
 * DamagePanels.CustomTemplates creates and assigns.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The preview of patience: how much damage it takes off.</summary>
public class PatienceCustomDamageData : DamageData
{
    public Label? reducedDamageText;

    public Label? reducedDamageTextLevelUp;

    public override string abilityName => Keys.Tonduk_Patience;

    /// <summary>
    /// Replaces the generic row filling. Only ability must be non-null; nextLevelAbility is handed
    /// to Gain as it is.
    /// </summary>
    public override void InitDamages(AbilityState ability, AbilityState? nextLevelAbility)
    {
        ArgumentNullException.ThrowIfNull(ability);
        CustomDamageText.Set(reducedDamageText, CustomDamageText.Value(ability));
        CustomDamageText.Set(reducedDamageTextLevelUp, CustomDamageText.Gain(ability, nextLevelAbility));
    }
}
