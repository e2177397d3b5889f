/*
 * Supplies bounds-checked player lookup, card record building and card instantiation to the battle
 * HUD. A caller finds the player with Owner, turns one of its hero's abilities into a record with
 * Dto, and hands that record to Make, which clones the template under a parent node. Nothing is
 * stored here, so the caller keeps the cards it gets back.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Battle.Hud;

/// <summary>What the ordinary hand and the rage panel share: the card records and the cards made from the template.</summary>
internal static class HandCards
{
    public static Player? Owner(MatchData matchData, int playerIndex) =>
        playerIndex >= 0 && playerIndex < matchData.players.Count ? matchData.players[playerIndex] : null;

    /// <summary>
    /// The rules data is looked up by hero name and then ability name. Without a catalogue the
    /// record is still built, with its visual data and image left null.
    /// </summary>
    public static AbilityCardDTO Dto(int cardIndex, int playerIndex, int characterIndex, int abilityIndex, AbilityState ability, CharacterState hero, GameData gameData, CommonVisualDataSO? catalogue, bool rage)
    {
        var visual = catalogue?.GetCardAbilityVisualData(ability.abilityName, hero.characterName);
        return new AbilityCardDTO
        {
            cardIndex = cardIndex,
            playerIndex = playerIndex,
            characterIndex = characterIndex,
            abilityIndex = abilityIndex,
            ability = ability,
            abilityData = gameData.GetCharacterData(hero.characterName).GetAbilityData(ability.abilityName),
            abilitlyItem = new AbilityItem { abilityName = ability.abilityName, level = ability.level },
            visualAbilityData = visual,
            image = visual?.abilityImage,
            rage = rage,
        };
    }

    public static AbilityCard? Make(AbilityCard? template, Node? parent, AbilityCardDTO dto, ICoreHelper? coreHelper)
    {
        if (template is null || parent is null || coreHelper is null)
        {
            Log.Error("[-] The hand has no card template");
            return null;
        }

        // Init runs before the card is returned, so callers never receive one without its record.
        var made = Injector.Instantiate(template.Node, parent).GetComponent<AbilityCard>()!;
        made.Init(dto, coreHelper);
        return made;
    }
}
