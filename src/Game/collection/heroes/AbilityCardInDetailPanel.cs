/*
 * Draws one card of the ability grid and turns its clicks into mediator messages.
 * CharacterDetailPanelApplier calls Init again whenever it reuses the card, so Init has to undo
 * what an earlier ability left behind. The inherited Show stores the ability and its rage flag,
 * which the badges and the later Click and Select read, so Init must run before them.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>One ability of the hero details' grid that is not in the hero's selection.</summary>
public class AbilityCardInDetailPanel : AbilityCardView
{
    public const float HighlightScale = 1.2f;
    public const float HighlightSeconds = 0.3f;

    public Node? minLevelObj;
    public Label? minLevelText;
    public SliderBtn? levelUpBtn;
    public Button? selectBtn;

    protected override SliderBtn? LevelButton => levelUpBtn;

    public override TutorialCardKind TutorialKind => TutorialCardKind.AbilityInDetailPanel;

    public override Button? GetTutorialButton(TutorialCardButton role) =>
        role == TutorialCardButton.Select ? selectBtn : base.GetTutorialButton(role);

    public void Init(AbilityItem item, AbilityData abilityData, bool isLock, bool isRage, CommonVisualDataSO? commonVisualDataSo)
    {
        // Reset here because Show hides the lock and the badges but not this object.
        minLevelObj?.SetActive(false);
        Show(item, abilityData, isRage, commonVisualDataSo);
        if (item.level <= 0)
        {
            // Level 0 means not owned, so the number that Show has just written is cleared.
            SetLevelText(string.Empty);
            lockObj?.SetActive(true);
            // An unowned ability keeps its lock either way; the required level appears only while
            // the hero is still below it.
            if (isLock)
            {
                minLevelObj?.SetActive(true);
                if (minLevelText is not null)
                {
                    minLevelText.Text = Text(HeroTexts.AbilityUnlockAt).Replace("N", abilityData.minLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                }
            }

            return;
        }

        // Reads the item that Show stored, and is reached only by owned abilities.
        ShowBadges();
    }

    public void Click()
    {
        MarkSeen();
        MainMenuMediatorManager.Invoke<PressAbilityCardMediatorData, int>(new PressAbilityCardMediatorData { abilityName = GetAbilityName(), isRage = rage });
    }

    public void Select()
    {
        MainMenuMediatorManager.Invoke<SelectAbilityCardMediatorData, int>(new SelectAbilityCardMediatorData { abilityName = GetAbilityName(), isRage = rage });
        SetActiveBtnPanel(false);
    }

    public override void SetHighlight(bool highlight)
    {
        base.SetHighlight(highlight);
        // Scales both ways: up to 1.2 when highlighted and back to 1 when not.
        Node.TweenScale(new Vector2(highlight ? HighlightScale : 1f), HighlightSeconds, Tweens);
    }
}
