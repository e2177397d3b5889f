/*
 * Replaces the per-slot damage rows with two labels: the ability's damage and its gain at the next
 * level.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The preview of the cursed hammer: the most damage it deals.</summary>
public class CursedHammerCustomDamageData : DamageData
{
    public Label? maxDamageText;

    public Label? maxDamageTextLevelUp;

    public override string abilityName => Keys.Kave_CursedHammer;

    public override void InitDamages(AbilityState ability, AbilityState? nextLevelAbility)
    {
        ArgumentNullException.ThrowIfNull(ability);
        CustomDamageText.Set(maxDamageText, CustomDamageText.Value(ability));
        // Damage of 40 now and 55 at the next level shows "+15"; without a next level the label is
        // emptied.
        CustomDamageText.Set(maxDamageTextLevelUp, CustomDamageText.Gain(ability, nextLevelAbility));
    }
}
