/*
 * Fills the hero details panel from a hero's catalogue data and the player's own item for that
 * hero. The caller runs InitCharacterModel, InitCharacterData and InitAbilities to draw the model,
 * the stats and the abilities; each can be repeated for another hero, because models are cached by
 * name and grid cards are pooled. The highlight and button-panel methods then find cards and slots
 * by the ability name that InitAbilities gave them, and PlayAbilityAnimation needs the model that
 * InitCharacterModel cached.
 */
using System.Globalization;
using Veyloran.Engine.Services;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// The hero details panel: the hero's model, name, stats and level button, its two ability slots
/// and rage slot, and a grid of every other ability of the hero (a pool that only grows).
/// </summary>
public class CharacterDetailPanelApplier : Component
{
    public CommonVisualDataSO? commonVisualDataSo;
    public Node? characterModelParent;
    /// <summary>
    /// Holds one model per character name, hidden while another hero is shown; an entry for which
    /// IsGone is true is ignored and replaced at the next request.
    /// </summary>
    public readonly Dictionary<string, VisualCharacterModel> characterModelsHistory = new(StringComparer.Ordinal);
    public Label? characterNameText;
    public Label? healthText;
    public Label? nextLevelHealthText;
    public Label? levelText;
    public Label? rageText;
    public Label? descriptionText;
    public Node? nextLevelText;
    public SliderBtn? levelUpCharacterSliderBtn;
    public Node? buttonGroup;
    public Node? lockIcon;
    public List<SelectedAbilityCard> selectedAbilities = [];
    public SelectedAbilityCard? rageAbilitySelected;
    public AbilityCardInDetailPanel? abilityCardInDetailPanelObj;
    public Node? abilitiesParent;
    /// <summary>
    /// Card i shows ability i of the list built in InitAbilities; cards beyond that list stay here,
    /// hidden, for a hero with more abilities.
    /// </summary>
    public readonly List<AbilityCardInDetailPanel> abilityCards = [];

    /// <summary>Raised when the panel closes.</summary>
    public event Action? onDisable;

    /// <summary>
    /// A catalogue that is already set wins over the one passed in.
    /// </summary>
    public void Construct(CommonVisualDataSO? commonVisualDataSo = null) => this.commonVisualDataSo ??= commonVisualDataSo;

    public void InitCharacterModel(string characterName)
    {
        // Hiding comes first, so the previous hero's model does not stay visible beside the new
        // one, even when no new model can be made.
        foreach (var model in characterModelsHistory.Values.Where(m => !IsGone(m)))
        {
            model.Node.SetActive(false);
        }

        if (characterModelsHistory.TryGetValue(characterName, out var made) && !IsGone(made))
        {
            made.Node.SetActive(true);
            return;
        }

        // Without a catalogue, a template or the model component on the copy, nothing is cached
        // and the next call tries again.
        if (commonVisualDataSo?.GetVisualCharacterModel(characterName) is { } template
            && Injector.Instantiate(template.Node, characterModelParent ?? Node).GetComponent<VisualCharacterModel>() is { } copy)
        {
            copy.Node.SetActive(true);
            characterModelsHistory[characterName] = copy;
        }
    }

    public void InitCharacterData(CharacterData data, CharacterItem item)
    {
        var gameData = StaticServerValue.gameData;
        var ratio = gameData.levelUpRatio;
        var health = data.GetHealth(item.level, ratio);
        var next = data.GetHealth(item.level + 1, ratio);
        Set(healthText, health.ToString(CultureInfo.InvariantCulture));
        nextLevelText?.SetActive(item.xp >= LevelUpHelper.RequiredXpForLevelUp(item.level));
        // The label shows the gain, not the total: 100 health now and 110 at the next level gives
        // "+10". At the top level it is emptied.
        Set(nextLevelHealthText, item.level < gameData.maxCharacterLevel ? "+" + (next - health).ToString(CultureInfo.InvariantCulture) : string.Empty);
        Set(levelText, item.level.ToString(CultureInfo.InvariantCulture));
        Set(rageText, data.rage.ToString(CultureInfo.InvariantCulture));
        var visual = commonVisualDataSo?.GetVisualCharacterData(data.characterName);
        Set(descriptionText, visual?.characterDescription ?? string.Empty);
        // Falls back from the display name to the catalogue key, then to an empty text.
        Set(characterNameText, visual?.characterDisplayName ?? data.characterName ?? string.Empty);
        if (descriptionText is not null)
        {
            // Runs after the description is set, so the layout is computed from the new text.
            LayoutRebuilder.ForceRebuild(descriptionText.Node.Parent ?? descriptionText.Node);
        }

        // The top level has no next requirement to measure experience against, so the button gets
        // a fixed text instead of progress.
        if (item.level == gameData.maxCharacterLevel)
        {
            levelUpCharacterSliderBtn?.Init(HeroTexts.MaxLevel, false);
        }
        else
        {
            levelUpCharacterSliderBtn?.Init(item.xp, LevelUpHelper.RequiredXpForLevelUp(item.level));
        }

        // A hero at level 0 is not owned: the lock replaces the button group.
        var owned = item.level > 0;
        buttonGroup?.SetActive(owned);
        lockIcon?.SetActive(!owned);
    }

    public void InitAbilities(CharacterData data, CharacterItem item)
    {
        // Normal abilities come first and rage abilities after them, each paired with its rage
        // flag; this order decides which pooled card shows which ability.
        var all = (data.abilities ?? []).Select(a => (a, false)).Concat((data.rageAbilities ?? []).Select(a => (a, true))).ToList();
        // Only the shortfall is created: 6 cards and 8 abilities make 2 more. Without a template
        // the pool keeps its size and the abilities past its end get no card.
        while (abilityCards.Count < all.Count && abilityCardInDetailPanelObj is not null)
        {
            var card = Injector.Instantiate(abilityCardInDetailPanelObj.Node, abilitiesParent ?? Node).GetComponent<AbilityCardInDetailPanel>()!;
            abilityCards.Add(card);
        }

        for (var i = 0; i < abilityCards.Count; i++)
        {
            if (i >= all.Count)
            {
                abilityCards[i].Node.SetActive(false);
                continue;
            }

            var (ability, isRage) = all[i];
            // The lock flag compares the hero's level with the ability's minimum: a hero at level
            // 3 locks an ability that needs 5.
            abilityCards[i].Init(item.GetAbilityItem(ability.abilityName), ability, item.level < ability.minLevel, isRage, commonVisualDataSo);
            // A selected ability still has its card filled but hidden, since its slot shows it.
            abilityCards[i].Node.SetActive(!item.IsSelected(ability.abilityName));
        }

        for (var i = 0; i < selectedAbilities.Count; i++)
        {
            // With fewer choices than slots, the remaining slots are still initialised, with a
            // null name.
            var name = item.selectedAbilities is { } chosen && i < chosen.Count ? chosen[i] : null;
            selectedAbilities[i].Init(item.GetAbilityItem(name), data.GetAbilityData(name), i, false, commonVisualDataSo);
        }

        rageAbilitySelected?.Init(item.GetAbilityItem(item.selectedRageAbility), data.GetAbilityData(item.selectedRageAbility), SelectedAbilityCard.RageSlot, true, commonVisualDataSo);
    }

    /// <summary>Plays the ability's action on the hero's model with one of its sounds.</summary>
    public void PlayAbilityAnimation(string abilityName, string characterName)
    {
        // Does nothing unless InitCharacterModel has made this hero's model.
        if (!characterModelsHistory.TryGetValue(characterName, out var model) || IsGone(model))
        {
            return;
        }

        model.PlayAction(model.GetRelatedAnimationName(abilityName), 0);
        // OfType drops null entries and anything that is not an audio clip, so the random pick
        // below has a usable clip; with none left the action plays silently.
        var sounds = commonVisualDataSo?.GetCardAbilityVisualData(abilityName, characterName).abilitySound?.OfType<AudioClipRef>().ToList();
        if (sounds is { Count: > 0 })
        {
            model.PlaySound(sounds[Random.Shared.Next(sounds.Count)]);
        }
    }

    public void SetHighlightSelectedAbilities(bool highlight) => selectedAbilities.ForEach(s => s.SetHighlight(highlight));

    public void SetHighlightSelectedRageAbility(bool highlight) => rageAbilitySelected?.SetHighlight(highlight);

    /// <summary>
    /// Also switches off the cards that do not match, so at most the named ability stays
    /// highlighted; passing false clears the whole grid.
    /// </summary>
    public void SetHighlightAbility(string abilityName, bool highlight)
    {
        foreach (var card in abilityCards)
        {
            card.SetHighlight(highlight && card.GetAbilityName() == abilityName);
        }
    }

    /// <summary>
    /// The named ability's panel is left as it is, open or closed, so a toggle of it still sees its
    /// real state.
    /// </summary>
    public void DeActiveCardsBtnPanel(string exceptAbilityName)
    {
        foreach (var view in Views().Where(v => v.GetAbilityName() != exceptAbilityName))
        {
            view.SetActiveBtnPanel(false);
        }
    }

    public void ToggleCardsBtnPanel(string abilityName)
    {
        // Unowned abilities in the grid do not open their buttons. Hidden cards are searched too,
        // so a selected ability toggles its grid card along with its slot.
        foreach (var card in abilityCards.Where(c => c.GetAbilityName() == abilityName && c.abilityItem.level != 0))
        {
            card.ToggleBtnPanel();
        }

        foreach (var slot in Slots().Where(s => s.GetAbilityName() == abilityName))
        {
            slot.ToggleBtnPanel();
        }
    }

    /// <summary>The panel's background: every button panel closed and every highlight off.</summary>
    public void ClickOnEmptyPlace()
    {
        DeActiveCardsBtnPanel(string.Empty);
        SetHighlightAbility(string.Empty, false);
        SetHighlightSelectedAbilities(false);
        SetHighlightSelectedRageAbility(false);
    }

    /// <summary>Closing: the grid hidden, the panel cleared, then the close announced.</summary>
    public void Closed()
    {
        // The cards stay in the pool; InitAbilities decides again which of them to show.
        abilityCards.ForEach(c => c.Node.SetActive(false));
        ClickOnEmptyPlace();
        onDisable?.Invoke();
    }

    /// <summary>
    /// Append yields a new sequence and leaves selectedAbilities unchanged, so the rage slot never
    /// takes part in the index-based filling of the normal slots.
    /// </summary>
    private IEnumerable<SelectedAbilityCard> Slots() =>
        rageAbilitySelected is null ? selectedAbilities : selectedAbilities.Append(rageAbilitySelected);

    private IEnumerable<AbilityCardView> Views() => abilityCards.Cast<AbilityCardView>().Concat(Slots());

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
