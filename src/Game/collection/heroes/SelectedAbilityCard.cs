/*
 * Draws an ability that sits in a slot and reports taps on it together with the slot number. Init
 * has to run before Click, since the message is built from the name, slot and rage flag it leaves
 * behind.
 */
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>One of the hero's chosen abilities in the details: ability slot 0 or 1, or the rage slot (-1).</summary>
public class SelectedAbilityCard : AbilityCardView
{
    public const int RageSlot = -1;

    public SliderBtn? sliderBtn;
    public int positionIndex;

    protected override SliderBtn? LevelButton => sliderBtn;

    public override TutorialCardKind TutorialKind => TutorialCardKind.SelectedAbility;

    public void Init(AbilityItem item, AbilityData abilityData, int positionIndex, bool isRage, CommonVisualDataSO? commonVisualDataSo)
    {
        Show(item, abilityData, isRage, commonVisualDataSo);
        this.positionIndex = positionIndex;
        ShowBadges();
        // Level 0 or below means the ability is not owned yet: the level text is blanked and the
        // lock shown.
        if (item.level <= 0)
        {
            SetLevelText(string.Empty);
        }

        // Set in both directions, so a card reused for an ability of level 1 or more loses its
        // lock.
        lockObj?.SetActive(item.level <= 0);
    }

    public void Click()
    {
        MarkSeen();
        MainMenuMediatorManager.Invoke<PressSelectedAbilityCardMediatorData, int>(new PressSelectedAbilityCardMediatorData { abilityName = GetAbilityName(), positionIndex = positionIndex, isRage = rage });
    }
}
