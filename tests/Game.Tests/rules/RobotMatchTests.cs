using Jint;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Xunit;

namespace Veyloran.Game.Tests.Rules;

[Collection(ProcessWideStateCollection.Name)]
public sealed class RobotMatchTests : IDisposable
{
    private readonly MatchDataHelperJS rules = new();
    private readonly MatchAIHelperJS robot = new();

    public RobotMatchTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    // Line-ups: side 0 takes heroes first..first+2, side 1 the next three (in catalogue order, wrapping).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 2)]
    [InlineData(12, 3)]
    [InlineData(3, 5)]
    [InlineData(9, 1)]
    public void RobotAgainstRobotEndsWithAWinner(int first, int level)
    {
        var state = RulesBundle.CreateMatch(Lineups(first, first, level), RandomNumbers(first), first % 2);

        var done = new RobotMatch(rules, robot, new Random(first), new HashSet<string>()).Play(state);

        Assert.InRange(done.winnerIndex, 0, 1);
    }

    // Many seeded line-ups, levels and first turns, played inside the interpreter so that two
    // hundred matches stay quick: the robot proposes only cards the rules accept, each card's log
    // has steps, and a side left without a valid card is told its turn is over (and the robot
    // then proposes nothing) instead of being asked for a card the rules refuse.
    [Fact]
    public void RobotAgainstRobotOverManySeedsPlaysOnlyValidCards()
    {
        var heroes = RulesBundle.Heroes.Count;
        var starts = Enumerable.Range(0, Seeds)
            .Select(seed => RulesBundle.WriteState(RulesBundle.CreateMatch(Lineups(seed % heroes, seed / heroes, 1 + (seed % 5)), RandomNumbers(seed), seed % 2)))
            .ToList();
        var bundle = File.ReadAllText(Path.Combine(RulesBundle.Folder, "bundle.js"));

        // Each worker its own interpreter (one is not safe across threads), without the sandbox's
        // per-statement limits, so the whole table plays in seconds.
        var reports = new JObject[Seeds];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            var engine = new Jint.Engine();
            engine.Execute("var console = { log: function () {}, warn: function () {}, error: function () {} };");
            engine.Execute(bundle);
            engine.Execute(PlayScript);
            for (var seed = worker; seed < Seeds; seed += Workers)
            {
                reports[seed] = JObject.Parse(engine.Invoke("testPlayOut", starts[seed]).AsString());
            }
        });

        for (var seed = 0; seed < Seeds; seed++)
        {
            Assert.True((string?)reports[seed]["fault"] is null, "seed " + seed + ": " + reports[seed]["fault"]);
            Assert.InRange((int)reports[seed]["winner"]!, 0, 1);
            Assert.Empty(reports[seed]["keys"]!.Select(k => (string)k!).Except(BuffDataKeys));
        }

        Assert.True(reports.Sum(r => (int)r["passes"]!) > 0, "no match left a side without a valid card, so the pass was never tried");
    }

    private const int Seeds = 200;

    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    // The key table's names for a buff's free-form data: the client reads nothing else.
    private static readonly string[] BuffDataKeys =
    [
        Keys.Damage, Keys.Barrier, Keys.NextDamage, Keys.AdditionalDamage, Keys.DamageAbsorbAmount, Keys.HealAmount,
        Keys.JizDamage, Keys.DecreaseDamage, Keys.DecreaseRatio, Keys.ConvertDamageAmount, Keys.MireslanSpiritBuffDamageAmplify,
        Keys.MireslanHealBuffDamageReduction, Keys.MireslanShoutTakeDamageAmplify,
    ];

    private const string PlayScript = """
        function testPlayOut(text) {
            var M = MatchDataHelperJson, s = text, passes = 0, cards = 0, keys = {};
            function fault(why) { return JSON.stringify({ fault: why + ' at turn ' + JSON.parse(s).turnCounter }); }
            while (M.checkDoneMatchOnly(s) < 0) {
                if (JSON.parse(s).turnCounter > 160) { return fault('no winner'); }
                var turnCards = 0;
                while (!M.checkNextTurnOnly(s)) {
                    var card = JSON.parse(MatchAIHelperJson.getAIAct(s));
                    if (!card) { return fault('no card while the turn goes on'); }
                    var v = M.isValidCardAction(JSON.stringify(card), s);
                    if (v !== 0) { return fault('refused card (' + v + ') ' + JSON.stringify(card)); }
                    s = M.calculateCardAction(JSON.stringify(card), s);
                    var after = JSON.parse(s);
                    if (after.actionStepsList.steps.length === 0) { return fault('empty log of ' + JSON.stringify(card)); }
                    after.players.forEach(function (p) { p.characters.forEach(function (c) { c.buffs.forEach(function (b) {
                        Object.keys(b.additionalData || {}).forEach(function (k) { keys[k] = true; });
                    }); }); });
                    if (++cards > 5000) { return fault('the match never ends'); }
                    turnCards++;
                }
                if (M.checkDoneMatchOnly(s) >= 0) { break; }
                if (JSON.parse(MatchAIHelperJson.getAIAct(s)) !== null) { return fault('a card proposed after the turn is over'); }
                if (turnCards === 0) { passes++; }
                s = M.calculateNextTurn(s);
            }
            return JSON.stringify({ winner: M.checkDoneMatchOnly(s), passes: passes, keys: Object.keys(keys) });
        }
        """;

    // Every ability is picked by some hero of some match, and the chooser plays the abilities that
    // have not been played yet whenever they are legal; a match stops once all its picks played.
    [Fact]
    public void EveryAbilityIsPlayedAcrossMatches()
    {
        var played = new HashSet<string>();
        var matches = PicksOfEveryAbility().Chunk(6).ToList();
        for (var m = 0; m < matches.Count; m++)
        {
            var picks = matches[m].Concat(RulesBundle.Heroes.Skip(m).Select(h => HeroPick.Rotate(h, 0, 1))).Take(6).ToList();
            var state = RulesBundle.CreateMatch([picks[..3], picks[3..]], RandomNumbers(m), m % 2);
            var wanted = picks.SelectMany(p => new[] { p.First, p.Second, p.Rage }).ToList();
            new RobotMatch(rules, robot, new Random(m), played) { RobotSides = [false, false], StopWhen = () => wanted.All(played.Contains) }.Play(state);
        }

        Assert.Empty(RulesBundle.AllAbilityIds.Except(played));
    }

    // For each hero as many picks as it takes to name each of its abilities once; picks of one
    // round come hero after hero, so no hero appears twice in a chunk of six.
    private static IEnumerable<HeroPick> PicksOfEveryAbility()
    {
        var heroes = RulesBundle.Heroes;
        var rounds = heroes.Select(h => Math.Max((h["abilities"]!.Count() + 1) / 2, h["rageAbilities"]!.Count())).ToList();
        for (var round = 0; round < rounds.Max(); round++)
        {
            for (var h = 0; h < heroes.Count; h++)
            {
                if (round < rounds[h])
                {
                    yield return Pair(heroes[h], round, 1 + (h % 3));
                }
            }
        }
    }

    // Pick r of a hero: normal abilities 2r and 2r + 1 (the first when past the end), rage ability r.
    private static HeroPick Pair(Newtonsoft.Json.Linq.JObject hero, int round, int level)
    {
        var normal = hero["abilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var rage = hero["rageAbilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var first = (2 * round) % normal.Count;
        var second = (2 * round) + 1 < normal.Count ? (2 * round) + 1 : (first + 1) % normal.Count;
        return new HeroPick((string)hero["characterName"]!, level, normal[first], normal[second], rage[round % rage.Count]);
    }

    private static IReadOnlyList<IReadOnlyList<HeroPick>> Lineups(int first, int rotation, int level)
    {
        var heroes = RulesBundle.Heroes;
        return [.. Enumerable.Range(0, 2).Select(side => (IReadOnlyList<HeroPick>)[.. Enumerable.Range(0, 3)
            .Select(i => HeroPick.Rotate(heroes[(first + (side * 3) + i) % heroes.Count], rotation + side, level))])];
    }

    private static IEnumerable<int> RandomNumbers(int seed)
    {
        var random = new Random(seed + 100);
        return Enumerable.Range(0, 60).Select(_ => random.Next(100));
    }
}
