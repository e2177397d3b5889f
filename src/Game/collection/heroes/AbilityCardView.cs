using System.Globalization;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>
/// What an ability card of the hero details and an ability slot share: the card with its energy
/// cost and level, the level-up button, the badges and a button panel.
/// </summary>
public abstract class AbilityCardView : Component, ITutorialCard
{
    public AbilityCardModel? abilityCardModel;
    public Label? ramaghText;
    public Label? levelText;
    public Node? hower;
    public Node? lockObj;
    public PanelScript? btnPanel;
    public Node? levelUpWarning;
    public Node? newAbilityWarning;
    public AbilityItem abilityItem;
    public bool rage;

    private IPreferenceStore? preferences;
    private ILocalisation? localisation;

    protected IPreferenceStore Preferences => preferences ?? InventoryWarningsHelper.Preferences;

    public void Construct(IPreferenceStore? preferences = null, ILocalisation? localisation = null, TweenEngine? tweenEngine = null)
    {
        this.preferences = preferences;
        this.localisation = localisation;
        Tweens = tweenEngine;
    }

    /// <summary>The engine the card's highlight scale plays on; the shared one when none was given.</summary>
    protected TweenEngine? Tweens { get; private set; }

    /// <summary>The button that levels this card's ability up.</summary>
    protected abstract SliderBtn? LevelButton { get; }

    /// <summary>Sends the shown ability to its level-up and closes the buttons.</summary>
    public void LevelUp()
    {
        MainMenuMediatorManager.Invoke<AbilityLevelUpMediatorData, int>(new AbilityLevelUpMediatorData { AbilityItem = abilityItem });
        SetActiveBtnPanel(false);
    }

    public void SetActiveBtnPanel(bool active) => btnPanel?.SetActive(active);

    public void ToggleBtnPanel() => SetActiveBtnPanel(btnPanel is not { activeSelf: true });

    public virtual void SetHighlight(bool highlight) => hower?.SetActive(highlight);

    public string GetAbilityName() => abilityItem.abilityName ?? string.Empty;

    public abstract TutorialCardKind TutorialKind { get; }

    public string? TutorialName => string.IsNullOrEmpty(abilityItem.abilityName) ? null : abilityItem.abilityName;

    /// <summary>The card itself and its level-up button; the kinds with more buttons add theirs.</summary>
    public virtual Button? GetTutorialButton(TutorialCardButton role) => role switch
    {
        TutorialCardButton.Card => Node.GetComponent<Button>(),
        TutorialCardButton.LevelUp => LevelButton?.button,
        _ => null,
    };

    /// <summary>The shared drawing: badges hidden, the card, its cost and level, its level button.</summary>
    protected void Show(AbilityItem item, AbilityData abilityData, bool isRage, CommonVisualDataSO? catalogue)
    {
        levelUpWarning?.SetActive(false);
        newAbilityWarning?.SetActive(false);
        lockObj?.SetActive(false);
        var visual = catalogue?.GetCardAbilityVisualData(item.abilityName, string.Empty);
        abilityCardModel?.Init(new CardModelData
        {
            cardImage = visual?.abilityImage,
            cardName = visual?.abilityName is null ? string.Empty : visual.abilityDisplayName,
            isRageAbility = isRage,
        });
        if (ramaghText is not null)
        {
            ramaghText.Text = abilityData.ramagh.ToString(CultureInfo.InvariantCulture);
        }

        if (item.level == StaticServerValue.gameData.maxCharacterLevel)
        {
            LevelButton?.Init(HeroTexts.MaxLevel, false);
            SetLevelText(Text(HeroTexts.MaxLevel));
        }
        else
        {
            LevelButton?.Init(item.xp, LevelUpHelper.RequiredXpForLevelUp(item.level));
            SetLevelText(item.level.ToString(CultureInfo.InvariantCulture));
        }

        abilityItem = item;
        rage = isRage;
    }

    /// <summary>The badges of an owned ability: ready to level up, and new.</summary>
    protected void ShowBadges()
    {
        levelUpWarning?.SetActive(abilityItem.xp >= LevelUpHelper.RequiredXpForLevelUp(abilityItem.level));
        newAbilityWarning?.SetActive(Preferences.GetInt(Keys.NewAbilityPrefix + abilityItem.abilityName) == 1);
    }

    /// <summary>The ability counts as seen.</summary>
    protected void MarkSeen()
    {
        Preferences.SetInt(Keys.NewAbilityPrefix + abilityItem.abilityName, 0);
        newAbilityWarning?.SetActive(false);
    }

    protected void SetLevelText(string text)
    {
        if (levelText is not null)
        {
            levelText.Text = text;
        }
    }

    protected string Text(string key) => HeroTexts.Text(localisation, key);
}
