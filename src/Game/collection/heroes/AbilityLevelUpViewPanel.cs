/*
 * Shows a finished ability level-up by drawing the new state and deriving the old one from it.
 * Init expects data and item as they are after the level-up and takes one level off each for the
 * "before" side, so both must carry the same new level.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>An ability's celebration: its picture, name, and the level and damage preview before and after.</summary>
public class AbilityLevelUpViewPanel : LevelUpViewPanel
{
    public DamageData? previousDamageData;
    public DamageData? damageData;
    public CardModel? cardModel;
    public Label? previouseCardLevel;
    public Label? cardLevel;
    public Label? abilityName;

    public void Init(CommonVisualDataSO commonVisualDataSo, ICoreHelper coreHelper, LevelUpData data, AbilityData abilityData, AbilityItem abilityItem)
    {
        ArgumentNullException.ThrowIfNull(data);
        ShowPanel();
        ShowCard(cardModel, data);
        // A new card level of 5 shows 4 here and 5 below.
        Set(previouseCardLevel, data.cardLevel - 1);
        Set(cardLevel, data.cardLevel);
        damageData?.Init(commonVisualDataSo, coreHelper, AbilityState.MakeAbility(abilityData, abilityItem), null);
        // The with expression makes a copy, so the caller's item keeps its new level.
        previousDamageData?.Init(commonVisualDataSo, coreHelper, AbilityState.MakeAbility(abilityData, abilityItem with { level = abilityItem.level - 1 }), null);
        Set(abilityName, data.cardName ?? string.Empty);
    }

    /// <summary>
    /// Tied to disabling, so Finish runs whichever way the panel is hidden.
    /// </summary>
    protected override void OnDisabled() => Finish();
}
