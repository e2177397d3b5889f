/*
 * Fills and opens the details panel of one board hero. Init keeps the match, game data and visual
 * catalogue, and OpenCharacterData later looks the hero up in that match, writes its figures and
 * texts, and lays out its ability cards. The cards form a pool: they are hidden rather than
 * destroyed, and a card's own active flag tells Take whether it is free.
 */
using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The hero details opened by holding a board hero: its card, name and description, its health,
/// level and rage as the match began, and one card per ability with the rage ability last.
/// </summary>
public sealed class CharacterDetailsHandler : BaseVisualHandler
{
    public Node? panel;
    public CardModel? characterCardModel;
    public Label? characterName;
    public Label? characterDescription;
    public Label? health;
    public Label? level;
    public Label? rage;
    public Node? abilityCardParent;
    public AbilityCardInCharacterDetailsInGameplay? abilityCardModel;
    public List<AbilityCardInCharacterDetailsInGameplay> abilityCardModels = [];
    public GameData gameData;
    public CommonVisualDataSO? commonVisualDataSo;
    public GameplayVisualDataSO? gameplayVisualData;
    public MatchData? matchData;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(injection);
        commonVisualDataSo = injection.commonVisualData;
        this.matchData = matchData;
        this.gameData = gameData;
    }

    public void OpenCharacterData(int playrIndex, int characterIndex)
    {
        // An unknown hero or a missing card template or parent ends the call before anything
        // changes. Take relies on this check when it uses the template and parent without testing
        // them.
        if (matchData?.GetCharacter(playrIndex, characterIndex) is not { } hero || abilityCardModel is null || abilityCardParent is null)
        {
            return;
        }

        // Hiding the cards returns them to the pool, so this has to come before the first Take;
        // otherwise the last hero's cards would stay on show beside new ones.
        abilityCardModels.ForEach(c => c.Node.SetActive(false));
        Set(health, hero.baseHealth);
        Set(level, hero.level);
        Set(rage, hero.rage);
        var visual = commonVisualDataSo?.GetVisualCharacterData(hero.characterName);
        characterCardModel?.Init(new CardModelData { cardName = visual?.characterDisplayName, cardImage = visual?.characterIcon });
        if (characterName is not null)
        {
            characterName.Text = visual?.characterDisplayName ?? hero.characterName ?? string.Empty;
        }

        if (characterDescription is not null)
        {
            characterDescription.Text = visual?.characterDescription ?? string.Empty;
        }

        // The loop runs one step past the list, and that extra step stands for the rage ability:
        // with three abilities, i goes from 0 to 3 and i = 3 takes rageAbility. A missing ability
        // is skipped without shifting the index of those after it.
        for (var i = 0; i <= hero.abilities.Count; i++)
        {
            var last = i == hero.abilities.Count;
            if ((last ? hero.rageAbility : hero.abilities[i]) is not { } ability)
            {
                continue;
            }

            Take().Init(HandCards.Dto(i, playrIndex, characterIndex, i, ability, hero, gameData, commonVisualDataSo, rage: last));
        }

        panel?.SetActive(true);
    }

    private static void Set(Label? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Reuses the first hidden card and makes a new one only when none is free: after a hero with
    /// three cards, one with four adds a single card. The card is switched on before it is
    /// returned, or the next call would hand out the same one.
    /// </summary>
    private AbilityCardInCharacterDetailsInGameplay Take()
    {
        var card = abilityCardModels.FirstOrDefault(c => !c.Node.ActiveSelf);
        if (card is null)
        {
            card = Injector.Instantiate(abilityCardModel!.Node, abilityCardParent!).GetComponent<AbilityCardInCharacterDetailsInGameplay>()!;
            abilityCardModels.Add(card);
        }

        card.Node.SetActive(true);
        return card;
    }
}
