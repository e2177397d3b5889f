using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// The hero details' ability view: card, name, description, energy cost, level and the damage
/// preview, with the next level beside it while the ability is owned and not at the top level.
/// </summary>
public class AbilityDetailsMonitorInMainMenu : AbilityPreviewPanel
{
    public override void ShowDetails(AbilityData abilityData, AbilityItem abilityItem, bool isRage, CommonVisualDataSO catalogue, ICoreHelper coreHelper)
    {
        showNextLevel = HasNextLevel(abilityItem);
        base.ShowDetails(abilityData, abilityItem, isRage, catalogue, coreHelper);
        if (description is not null)
        {
            LayoutRebuilder.ForceRebuild(description.Node.Parent ?? description.Node);
        }
    }

    public override void Refresh(AbilityItem abilityItem, AbilityData abilityData, CommonVisualDataSO catalogue, ICoreHelper coreHelper)
    {
        showNextLevel = HasNextLevel(abilityItem);
        base.Refresh(abilityItem, abilityData, catalogue, coreHelper);
    }

    /// <summary>A next level is shown for an owned ability below the top level.</summary>
    public static bool HasNextLevel(AbilityItem abilityItem) =>
        abilityItem.level >= 1 && abilityItem.level < StaticServerValue.gameData.maxCharacterLevel;
}
