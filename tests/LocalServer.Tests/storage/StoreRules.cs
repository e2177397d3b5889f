using Newtonsoft.Json.Linq;

namespace Veyloran.LocalServer.Tests.Storage;

/// <summary>The repository's rules (matches, the local match) with the small invitation table of the test rules (an entry reward and a reward step at level 1).</summary>
internal static class StoreRules
{
    public static RulesData Data { get; } = Build();

    private static RulesData Build()
    {
        var repository = Match.MatchServer.Rules;
        var data = (JObject)repository.GameData.DeepClone();
        data["invitation"] = TestRules.Data.GameData["invitation"]!.DeepClone();
        return RulesData.FromText(data.ToString(), repository.Bundle);
    }
}
