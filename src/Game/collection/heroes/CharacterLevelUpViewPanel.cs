/*
 * Fills the hero celebration from the new level: data.cardLevel is the level just reached, so the
 * values before are worked out for one level less. With cardLevel 5, the labels show 4 and 5 and
 * the health of each.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>The hero's celebration: its picture, name, and the level and health before and after.</summary>
public class CharacterLevelUpViewPanel : LevelUpViewPanel
{
    public CardModel? cardModel;
    public Label? previousCardLevel;
    public Label? cardLevel;
    public Label? previousHealthText;
    public Label? healthText;
    public Label? characterName;

    public void Init(LevelUpData data, CharacterData characterData)
    {
        ArgumentNullException.ThrowIfNull(data);
        ShowPanel();
        ShowCard(cardModel, data);
        // The health growth comes from the server's game data, which must be loaded before this
        // runs.
        var ratio = StaticServerValue.gameData.levelUpRatio;
        Set(previousCardLevel, data.cardLevel - 1);
        Set(cardLevel, data.cardLevel);
        Set(previousHealthText, characterData.GetHealth(data.cardLevel - 1, ratio));
        Set(healthText, characterData.GetHealth(data.cardLevel, ratio));
        Set(characterName, data.cardName ?? string.Empty);
    }

    /// <summary>
    /// Finish is tied to disabling, so closing by any route that disables the panel, such as a step
    /// back, ends the celebration.
    /// </summary>
    protected override void OnDisabled() => Finish();
}
