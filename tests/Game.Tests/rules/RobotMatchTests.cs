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
