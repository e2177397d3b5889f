/*
 * Fills three pairs of labels, each a value and its next-level gain, from a single ability;
 * DamagePanels.CustomTemplates creates the labels, one line per pair.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Ui.Details;

/// <summary>The preview of drinking blood: the damage to the enemy and to the ally, and the heal of twice that.</summary>
public class Zahak_DrinkBloodCustomDamageData : DamageData
{
    public Label? enemyDamageText;

    public Label? enemyDamageTextLevelUp;

    public Label? aliesDamageText;

    public Label? aliesDamageTextLevelUp;

    public Label? healText;

    public Label? healTextLevelUp;

    public override string abilityName => Keys.Zahak_DrinkBlood;

    public override void InitDamages(AbilityState ability, AbilityState? nextLevelAbility)
    {
        ArgumentNullException.ThrowIfNull(ability);
        // The enemy and ally pairs come from identical calls, so both lines show the same numbers.
        CustomDamageText.Set(enemyDamageText, CustomDamageText.Value(ability));
        CustomDamageText.Set(enemyDamageTextLevelUp, CustomDamageText.Gain(ability, nextLevelAbility));
        CustomDamageText.Set(aliesDamageText, CustomDamageText.Value(ability));
        CustomDamageText.Set(aliesDamageTextLevelUp, CustomDamageText.Gain(ability, nextLevelAbility));
        // The 2 is passed to Value and to Gain alike; changing it in one only would leave the gain
        // out of step with the heal beside it.
        CustomDamageText.Set(healText, CustomDamageText.Value(ability, 2));
        CustomDamageText.Set(healTextLevelUp, CustomDamageText.Gain(ability, nextLevelAbility, 2));
    }
}
