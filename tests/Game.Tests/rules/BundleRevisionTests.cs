/*
 * Plays the same calls through two versions of the rules bundle and fails at the first answer that
 * differs. BundlePair holds one interpreter for each version; its Same method asks both, compares
 * kind and text, and hands back the previous bundle's answer, which the tests then use to go on.
 * The match test lets the robot play from Setup to the end and, before each card, also sends
 * random cards and a damaged copy of the state through AskAll. The preview test does the same for
 * the damage and heal functions of the heroes' abilities.
 */
using Jint;
using Jint.Native;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Veyloran.Game.Tests.Rules;

/// <summary>
/// The rules bundle against the previous bundle kept beside the tests: whole robot matches, every
/// state also handed over damaged, and each function's answer must be the same in both.
/// </summary>
public sealed class BundleRevisionTests
{
    private const string Matches = "MatchDataHelperJson";
    private const string Robot = "MatchAIHelperJson";
    private const string Abilities = "AbilityHelperJson";

    private static readonly string PreviousBundle = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "rules", "fixtures", "bundle-before.js"));

    // Damaged values put in place of a member: fractions, huge and negative numbers, texts,
    // nulls, the wrong kind of value, or nothing at all.
    private static readonly JToken?[] Damage =
    [
        1.5, -2.7, 1e21, -1, 0, "7", "x", JValue.CreateNull(), true, new JObject(), new JArray(), null, 123456789012, 0.3, 3,
    ];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 3)]
    [InlineData(8, 5)]
    [InlineData(11, 9)]
    public void RobotMatchesAnswerAsThePreviousBundleDid(int seed, int level)
    {
        var pair = new BundlePair(PreviousBundle, File.ReadAllText(Path.Combine(RulesBundle.Folder, "bundle.js")));
        // Seeded, so a failing case repeats with the same cards and the same damage. Adding or
        // reordering draws changes what the later ones produce.
        var random = new Random(seed);
        var state = pair.Text(Matches, "createMatchData", Setup(seed, level));

        // A negative answer means that the match is still running. The guard counts turns, not
        // cards.
        for (var guard = 0; pair.Number(Matches, "checkDoneMatchOnly", state) < 0; guard++)
        {
            Assert.True(guard < 400, "the match never ends");
            while (!pair.Bool(Matches, "checkNextTurnOnly", state))
            {
                var card = pair.Text(Robot, "getAIAct", state);
                // Indexes drawn at random within the board's ranges, with no regard to whether the
                // card is legal, so refusals are compared as well as accepted cards.
                var anyCard = JsonConvert.SerializeObject(new
                {
                    fromPlayerIndex = random.Next(2), fromCharacterIndex = random.Next(3), abilityIndex = random.Next(3),
                    toPlayerIndex = random.Next(2), toCharacterIndex = random.Next(3),
                });
                pair.Same(Matches, "isValidCardAction", anyCard, state);
                pair.Same(Matches, "calculateCardAction", anyCard, state);
                pair.Same(Matches, "isThereAnyValidTargetByIndexes", random.Next(2), random.Next(3), random.Next(3), state);
                AskAll(pair, random.Next(2) == 0 ? card : anyCard, Damaged(state, random), random);
                // Only the robot's card on the undamaged state moves the match on; the answers for
                // random cards and damaged states are compared and dropped.
                state = pair.Text(Matches, "calculateCardAction", card, state);
            }

            // A card can end the match in the middle of a turn, and then no next turn may be
            // calculated.
            if (pair.Number(Matches, "checkDoneMatchOnly", state) >= 0)
            {
                break;
            }

            state = pair.Text(Matches, "calculateNextTurn", state);
        }

        pair.Text(Matches, "calculateDoneMatch", state);
    }

    [Fact]
    public void PreviewsAnswerAsThePreviousBundleDid()
    {
        var pair = new BundlePair(PreviousBundle, File.ReadAllText(Path.Combine(RulesBundle.Folder, "bundle.js")));
        foreach (var ability in RulesBundle.Heroes.SelectMany(h => h["abilities"]!.Concat(h["rageAbilities"]!)))
        {
            var text = ability.ToString(Formatting.None);
            pair.Same(Abilities, "getMiniDamageText", text);
            pair.Same(Abilities, "getMiniHealText", text);
            // The acting player is always 0, so target 0 is the hero's own side and target 1 the
            // other. With counts 1 to 3 that makes six contexts for each ability.
            for (var target = 0; target < 2; target++)
            {
                for (var count = 1; count <= 3; count++)
                {
                    var context = JsonConvert.SerializeObject(new
                    {
                        damage = (int)ability["damage"]!,
                        cardActionData = new { fromPlayerIndex = 0, fromCharacterIndex = 1, abilityIndex = 0, toPlayerIndex = target, toCharacterIndex = 1 },
                        playerIndex = target,
                        characterIndex = 1,
                        damageCount = count,
                    });
                    pair.Same(Abilities, "calculateDamage", text, context);
                    pair.Same(Abilities, "damageDataAlternative", text, context);
                }
            }
        }
    }

    // Every function that takes a state, on one (damaged) state and one card.
    private static void AskAll(BundlePair pair, string card, string state, Random random)
    {
        // The robot can answer the text null, which is no object to read from. An empty object
        // takes its place here, so the three hero members are written as JSON nulls, while the
        // calls below still get the card text unchanged.
        var cardJson = JObject.Parse(card == "null" ? "{}" : card);
        var hero = new JObject { ["playerIndex"] = cardJson["fromPlayerIndex"], ["characterIndex"] = cardJson["fromCharacterIndex"], ["abilityIndex"] = cardJson["abilityIndex"] };
        pair.Same(Matches, "calculateCardAction", card, state);
        pair.Same(Matches, "isValidCardAction", card, state);
        pair.Same(Matches, "isThereAnyValidTarget", hero.ToString(Formatting.None), state);
        pair.Same(Matches, "isThereAnyValidTargetByIndexes", random.Next(2), random.Next(3), random.Next(3), state);
        pair.Same(Matches, "updateAbilityQueue", card, state);
        pair.Same(Matches, "calculateNextTurn", state);
        pair.Same(Matches, "checkNextTurnOnly", state);
        pair.Same(Matches, "checkDoneMatchOnly", state);
        pair.Same(Matches, "calculateDoneMatch", state);
        pair.Same(Matches, "surrender", random.Next(2), state);
        pair.Same(Matches, "getActiveCardCountInDesk", random.Next(2), state);
        pair.Same(Matches, "applyDiedCharacterToQueue", state);
        pair.Same(Matches, "applyRemovedBuffs", state);
        pair.Same(Matches, "myIndex", "player1", state);
        pair.Same(Matches, "opponentIndexByUserName", "player0", state);
    }

    // The state with one to three members anywhere in it replaced by damaged values, and now and
    // then numbers written too large for a double or with a fraction.
    private static string Damaged(string state, Random random)
    {
        var root = (JContainer)JToken.Parse(state);
        // Listed in full before any edit, because the loop changes the tree that Descendants
        // walks.
        var members = root.Descendants().OfType<JProperty>().ToList();
        for (var i = random.Next(1, 4); i > 0; i--)
        {
            var member = members[random.Next(members.Count)];
            // The same member can be drawn twice, and removing one that is already out of the tree
            // would throw. The skipped draw is not repeated, so fewer members may change than were
            // drawn.
            if (member.Parent is null)
            {
                continue;
            }

            var value = Damage[random.Next(Damage.Length)];
            // A null entry of the table means removal; a JSON null is the separate JValue entry
            // and goes through the other branch.
            if (value is null)
            {
                member.Remove();
            }
            else
            {
                // Cloned so that the entries of the static table never become part of one state's
                // tree.
                member.Value = value.DeepClone();
            }
        }

        var text = root.ToString(Formatting.None);
        if (random.Next(3) == 0)
        {
            // Works on the text, on whole numbers that are a member's value. With every at 5, the
            // fifth match gets .75 appended, so 7 becomes 7.75, and the tenth becomes 1e400, which
            // JavaScript reads as Infinity. An even value of every yields 1e400 only.
            var every = random.Next(5, 25);
            var count = 0;
            text = System.Text.RegularExpressions.Regex.Replace(text, ":(\\d+)([,}])", m =>
                ++count % every == 0 ? ":" + (count % 2 == 0 ? "1e400" : m.Groups[1].Value + ".75") + m.Groups[2].Value : m.Value);
        }

        return text;
    }

    private static string Setup(int seed, int level)
    {
        var heroes = RulesBundle.Heroes.Select(h => (string)h["characterName"]!).ToList();
        var random = new Random(seed + 50);
        // Each side takes three heroes in a row from the list, wrapping at its end: seed 4 gives
        // positions 4 to 6 to player 0 and 7 to 9 to player 1. Odd seeds let player 1 begin.
        return new JObject
        {
            ["gameData"] = RulesBundle.GameData,
            ["randomNumbers"] = new JArray(Enumerable.Range(0, 100).Select(_ => random.Next(100))),
            ["firstTurn"] = seed % 2,
            ["turnDuration"] = 30,
            ["players"] = new JArray(Enumerable.Range(0, 2).Select(p => new JObject
            {
                ["userData"] = new JObject { ["userId"] = "u" + p, ["userName"] = "player" + p, ["displayName"] = "P" + p },
                ["playerType"] = 2,
                ["characters"] = new JArray(Enumerable.Range(0, 3).Select(c => new JObject
                {
                    ["characterName"] = heroes[(seed + (p * 3) + c) % heroes.Count],
                    ["level"] = level,
                })),
            })),
        }.ToString(Formatting.None);
    }

    /// <summary>The previous and the current bundle in interpreters of their own, asked the same.</summary>
    private sealed class BundlePair(string previous, string current)
    {
        /// <summary>
        /// Written with its namespace because inside Veyloran a bare Engine would mean the
        /// Veyloran.Engine namespace.
        /// </summary>
        private readonly Jint.Engine before = Load(previous);
        private readonly Jint.Engine now = Load(current);

        /// <summary>
        /// The conversion throws on any other kind of value, so where a text is needed, a failure
        /// shared by both bundles still fails the test. Number and Bool work alike.
        /// </summary>
        public string Text(string holder, string fn, params object[] args) => Same(holder, fn, args).AsString();

        public int Number(string holder, string fn, params object[] args) => (int)Same(holder, fn, args).AsNumber();

        public bool Bool(string holder, string fn, params object[] args) => Same(holder, fn, args).AsBoolean();

        /// <summary>Both answers, which must be of one kind and one text (or both a failure); answers the previous one.</summary>
        public JsValue Same(string holder, string fn, params object[] args)
        {
            var (expected, expectedText) = Ask(before, holder, fn, args);
            var (_, actualText) = Ask(now, holder, fn, args);
            if (expectedText != actualText)
            {
                Assert.Fail(holder + "." + fn + " answered differently\nbefore: " + Around(expectedText, actualText) + "\nnow:    " + Around(actualText, expectedText));
            }

            return expected;
        }

        // A stretch of text around where it first differs from the other.
        private static string Around(string text, string other)
        {
            // Shows up to 80 characters on each side of the first difference: one at 200 gives 120
            // to 280. If one text is the beginning of the other, the difference is at the shorter
            // one's end.
            var at = 0;
            while (at < text.Length && at < other.Length && text[at] == other[at])
            {
                at++;
            }

            var start = Math.Max(0, at - 80);
            return "..." + text[start..Math.Min(text.Length, at + 80)] + "...";
        }

        private static (JsValue Answer, string Text) Ask(Jint.Engine engine, string holder, string fn, object[] args)
        {
            // Texts go in as strings and anything else as a 32-bit whole number.
            var arguments = args.Select(a => a is string text ? (JsValue)new JsString(text) : JsNumber.Create(Convert.ToInt32(a, System.Globalization.CultureInfo.InvariantCulture))).ToArray();
            try
            {
                var answer = engine.Invoke(engine.GetValue(holder).AsObject().Get(fn), JsValue.Undefined, arguments);
                // The kind is put in front so that the number 7 and the text 7 do not pass as
                // equal.
                return (answer, answer.Type + ":" + answer);
            }
            catch (Jint.Runtime.JavaScriptException)
            {
                // Which text the failure carries is the interpreter's; that both fail is what counts.
                return (JsValue.Undefined, "failed");
            }
        }

        private static Jint.Engine Load(string bundle)
        {
            var engine = new Jint.Engine();
            // Jint brings no console, so a bundle that logs would fail without this stub. It has
            // to run before the bundle does.
            engine.Execute("var console = { log: function () {}, warn: function () {}, error: function () {} };");
            engine.Execute(bundle);
            return engine;
        }
    }
}
