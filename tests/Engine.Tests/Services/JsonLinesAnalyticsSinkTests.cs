using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tests.Storage;

namespace Veyloran.Engine.Tests.Services;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void EachReportIsOneJsonLineAppended()
    {
        var path = folder.File("analytics.jsonl");
        var sink = new JsonLinesAnalyticsSink(path, new ManualTimeProvider(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero)));

        sink.Event("clan_join", "{\"clan_id\":\"c1\",\"clan_members_count\":12}");
        sink.Event("odd", "not json");
        sink.Design("player:level_up", new Dictionary<string, object?> { ["Arena"] = 3 });
        sink.Resource(ResourceFlow.Sink, "coin", 150, "shop", "market");
        new JsonLinesAnalyticsSink(path).Progression(ProgressionStatus.Complete, "tutorial", "step 2");

        var lines = File.ReadAllLines(path)
            .Select(l => JsonConvert.DeserializeObject<JObject>(l, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None })!)
            .ToArray();
        Assert.Equal(["event", "event", "design", "resource", "progression"], lines.Select(l => (string)l["kind"]!));
        Assert.Equal(12, (int)lines[0]["parameters"]!["clan_members_count"]!);
        Assert.Equal("not json", (string)lines[1]["parameters"]!);
        Assert.Equal(3, (int)lines[2]["fields"]!["Arena"]!);
        Assert.Equal("Sink", (string)lines[3]["flow"]!);
        Assert.Equal(150f, (float)lines[3]["amount"]!);
        Assert.Equal("step 2", (string)lines[4]["levels"]![0]!);
        Assert.Equal("2026-03-01T08:00:00.000Z", (string)lines[0]["time"]!);
    }

    public void Dispose() => folder.Dispose();
}
