using Newtonsoft.Json.Linq;

namespace Veyloran.Game.Tests.Rules;

/// <summary>One hero of a test line-up: its level, two normal abilities and one rage ability.</summary>
internal sealed record HeroPick(string Hero, int Level, string First, string Second, string Rage)
{
    public JObject ToJson() => new()
    {
        ["characterName"] = Hero,
        ["level"] = Level,
        ["abilities"] = new JArray(
            new JObject { ["abilityName"] = First, ["level"] = Level },
            new JObject { ["abilityName"] = Second, ["level"] = Level }),
        ["rageAbility"] = new JObject { ["abilityName"] = Rage, ["level"] = Level },
    };

    /// <summary>The hero with a pair of its abilities and one of its rage abilities chosen by <paramref name="turn"/>.</summary>
    public static HeroPick Rotate(JObject hero, int turn, int level)
    {
        var normal = hero["abilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var rage = hero["rageAbilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var first = turn % normal.Count;
        var second = (first + 1 + (turn / normal.Count % (normal.Count - 1))) % normal.Count;
        return new HeroPick((string)hero["characterName"]!, level, normal[first], normal[second], rage[turn % rage.Count]);
    }
}
