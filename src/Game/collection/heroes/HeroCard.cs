/*
 * Draws one hero in the collection grid and turns its button presses into mediator messages that
 * carry only the hero's name. Init must run first: it sets characterName, which the messages, the
 * badge keys and the tutorial lookup use. The "new" badges come from stored preferences, while the
 * level-up badge comes from comparing xp with the required amount.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// One hero of the collection's grid: its card, the lock of a hero not owned, the new-hero,
/// new-ability and level-up badges, and a button panel (details, select) that a tap opens.
/// </summary>
public class HeroCard : Component, ITutorialCard
{
    public HeroCardModel? heroCardModel;
    public Node? lockIcon;
    public Node? newCharacterWarning;
    public Node? levelUpWarning;
    public Node? newAbilityWarning;
    public PanelScript? buttonsMenu;
    public Button? selectBtn;
    public Button? detailsBtn;
    public PanelScript? hower;
    public string characterName = string.Empty;

    private IPreferenceStore? preferences;

    private IPreferenceStore Preferences => preferences ?? InventoryWarningsHelper.Preferences;

    /// <summary>
    /// Without a store of its own, the card reads the shared one from InventoryWarningsHelper.
    /// </summary>
    public void Construct(IPreferenceStore? preferences = null) => this.preferences = preferences;

    public void Init(CharacterItem item, CommonVisualDataSO? commonVisualDataSo)
    {
        // Cleared first, because a hero not owned returns early below and would otherwise keep
        // badges from an earlier Init.
        SetShown(newCharacterWarning, false);
        SetShown(levelUpWarning, false);
        SetShown(newAbilityWarning, false);
        characterName = item.characterName ?? string.Empty;

        var visual = commonVisualDataSo?.GetVisualCharacterData(characterName);
        var data = new CardModelData
        {
            cardName = visual?.characterDisplayName ?? characterName,
            cardImage = visual?.characterIcon ?? commonVisualDataSo?.unknownCharacterIcon,
            cardLevel = item.level,
        };
        // The order is fixed: two abilities, then the rage ability. Three entries are added even
        // when one is missing, so each picture keeps its place in HeroCardModel.
        foreach (var ability in new[] { At(item.selectedAbilities, 0), At(item.selectedAbilities, 1), item.selectedRageAbility })
        {
            data.subCards.Add(commonVisualDataSo?.GetCardAbilityVisualData(ability, characterName).abilityIconImage);
        }

        heroCardModel?.Init(data);

        // Level 0 means not owned: the lock shows and select is disabled, but details stay
        // available.
        var owned = item.level > 0;
        if (selectBtn is not null)
        {
            selectBtn.Interactable = owned;
        }

        SetShown(lockIcon, !owned);
        if (!owned)
        {
            return;
        }

        var abilities = (item.abilities ?? []).Concat(item.rageAbilities ?? []).ToList();
        // Lit when the hero or any of its abilities, rage ones included, has enough xp; coins are
        // not checked.
        SetShown(levelUpWarning, item.xp >= LevelUpHelper.RequiredXpForLevelUp(item.level) || abilities.Exists(a => a.xp >= LevelUpHelper.RequiredXpForLevelUp(a.level)));
        // A stored 1 means not seen yet; Click writes 0.
        SetShown(newCharacterWarning, Preferences.GetInt(Keys.NewCharacterPrefix + characterName) == 1);
        SetShown(newAbilityWarning, abilities.Exists(a => Preferences.GetInt(Keys.NewAbilityPrefix + a.abilityName) == 1));
    }

    /// <summary>The card itself: the hero counts as seen, then the collection takes the tap and this card's buttons open or close.</summary>
    public void Click()
    {
        Preferences.SetInt(Keys.NewCharacterPrefix + characterName, 0);
        SetShown(newCharacterWarning, false);
        MainMenuMediatorManager.Invoke<HeroCardClickMediatorData, int>(new HeroCardClickMediatorData { characterName = characterName });
        // Read after the collection handled the tap, so the toggle starts from whatever state that
        // handling left.
        SetActiveBtnPanel(buttonsMenu is not { activeSelf: true });
    }

    public void Select()
    {
        MainMenuMediatorManager.Invoke<HeroCardSelectMediatorData, int>(new HeroCardSelectMediatorData { characterName = characterName });
        SetActiveBtnPanel(false);
    }

    public void OpenHeroDetails()
    {
        MainMenuMediatorManager.Invoke<OpenHeroDetailMediatorData, int>(new OpenHeroDetailMediatorData { characterName = characterName });
        SetActiveBtnPanel(false);
    }

    public void SetActiveBtnPanel(bool active) => buttonsMenu?.SetActive(active);

    public void SetHighlight(bool highlight) => hower?.SetActive(highlight);

    public string GetCharacterName() => characterName;

    public TutorialCardKind TutorialKind => TutorialCardKind.Hero;

    /// <summary>
    /// Null until Init has given the card a name, so an unfilled card offers no empty name.
    /// </summary>
    public string? TutorialName => characterName.Length == 0 ? null : characterName;

    public Button? GetTutorialButton(TutorialCardButton role) => role switch
    {
        TutorialCardButton.Card => Node.GetComponent<Button>(),
        TutorialCardButton.Details => detailsBtn,
        TutorialCardButton.Select => selectBtn,
        _ => null,
    };

    /// <summary>
    /// Gives null for a missing list or a slot past its end, so a hero with one chosen ability
    /// still fills three places.
    /// </summary>
    private static string? At(List<string>? list, int index) => list is not null && index < list.Count ? list[index] : null;

    private static void SetShown(Node? node, bool shown) => node?.SetActive(shown);
}
