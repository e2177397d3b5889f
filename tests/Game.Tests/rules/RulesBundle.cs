/*
 * Gives the rule tests their catalogue, interpreter and match states, all taken from the rules
 * folder beside the test binaries. Load must come first, since CreateMatch sends its setup as JSON
 * to the builder inside the loaded interpreter and reads the answer back as MatchData. The other
 * helpers convert, copy or query such states without calling the script.
 */
using Jint;
using Jint.Native;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Rules;

/// <summary>The project's own rules bundle and catalogue, loaded into the bridge's interpreter.</summary>
internal static class RulesBundle
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "rules");

    /// <summary>
    /// Parsed once and shared by all tests, so nobody may change this tree.
    /// </summary>
    public static JObject Local { get; } = JObject.Parse(File.ReadAllText(Path.Combine(Folder, "gamedata.json")));

    public static JObject GameData => (JObject)Local["gameData"]!;

    /// <summary>
    /// Each access builds a new list over the same shared nodes.
    /// </summary>
    public static IReadOnlyList<JObject> Heroes => GameData["characters"]!.Cast<JObject>().ToList();

    public static IEnumerable<string> AllAbilityIds =>
        Heroes.SelectMany(h => h["abilities"]!.Concat(h["rageAbilities"]!)).Select(a => (string)a["abilityName"]!);

    /// <summary>Puts the bundle into a fresh interpreter behind the bridge.</summary>
    public static void Load() => JsEngineHelper.ResetForTests(File.ReadAllText(Path.Combine(Folder, "bundle.js")));

    /// <summary>A start state from the bundle's match builder: each side a list of (hero, level, two abilities, rage ability).</summary>
    public static MatchData CreateMatch(IReadOnlyList<IReadOnlyList<HeroPick>> sides, IEnumerable<int> randomNumbers, int firstTurn = 0)
    {
        // GameData already has a parent, so Json.NET puts a copy of it into the setup and the
        // shared catalogue stays untouched.
        var setup = new JObject
        {
            ["gameData"] = GameData,
            ["randomNumbers"] = new JArray(randomNumbers),
            ["firstTurn"] = firstTurn,
            ["turnDuration"] = 30,
            ["players"] = new JArray(sides.Select((heroes, p) => new JObject
            {
                ["userData"] = new JObject { ["userId"] = "u" + p, ["userName"] = "player" + p, ["displayName"] = "P" + p },
                ["playerType"] = 2,
                ["characters"] = new JArray(heroes.Select(h => h.ToJson())),
            })),
        };

        return ReadState(CallBuilder(setup.ToString(Formatting.None)));
    }

    /// <summary>
    /// Uses whatever interpreter the bridge holds at the moment of the call.
    /// </summary>
    public static string CallBuilder(string setupJson)
    {
        var engine = JsEngineHelper.GetEngine();
        var builder = engine.GetValue("MatchDataHelperJson").AsObject().Get("createMatchData");
        // The function is called with an undefined this, so the builder cannot rely on its own
        // object; a result that is not a string throws.
        return engine.Invoke(builder, JsValue.Undefined, [new JsString(setupJson)]).AsString();
    }

    public static MatchData ReadState(string json) => JsonConvert.DeserializeObject<MatchData>(json)!;

    public static string WriteState(MatchData state) => JsonConvert.SerializeObject(state);

    /// <summary>
    /// A deep copy through JSON: nothing is shared with the source, but only what the serializer
    /// writes survives.
    /// </summary>
    public static MatchData Copy(MatchData state) => ReadState(WriteState(state));

    /// <summary>The ability a card names: an index past the normal abilities is the rage ability.</summary>
    public static AbilityState? AbilityOf(MatchData state, CardActionData card)
    {
        var hero = state.GetCharacter(card.fromPlayerIndex, card.fromCharacterIndex);
        if (hero is null)
        {
            return null;
        }

        // With two normal abilities, 0 and 1 pick those, 2 picks the rage ability and 3 gives
        // null.
        return card.abilityIndex < hero.abilities.Count ? hero.abilities[card.abilityIndex]
            : card.abilityIndex == hero.abilities.Count ? hero.rageAbility : null;
    }

    /// <summary>Every card action of the side to move, legal or not.</summary>
    public static IEnumerable<CardActionData> AllCards(MatchData state)
    {
        // Yields 3 slots x 3 abilities x 2 sides x 3 targets = 54 cards, the target slot changing
        // fastest.
        for (var c = 0; c < 3; c++)
        {
            for (var a = 0; a < 3; a++)
            {
                for (var tp = 0; tp < 2; tp++)
                {
                    for (var tc = 0; tc < 3; tc++)
                    {
                        // The sequence is lazy and reads the turn for each card, so the state's
                        // turn must not change during enumeration.
                        yield return new CardActionData { fromPlayerIndex = state.turn, fromCharacterIndex = c, abilityIndex = a, toPlayerIndex = tp, toCharacterIndex = tc };
                    }
                }
            }
        }
    }
}
