/*
 * Opens the developer tools scene without naming a page, takes the card action tester from its
 * world, runs the calculation on that tester's own sample inputs and checks the answer it returns.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Devtools;

namespace Veyloran.Desktop.Tests.DevPages;

public sealed class CardActionTesterTests
{
    [Fact]
    public void The_tools_scene_tries_a_mid_match_card_on_the_bundle_shipped_beside_the_program()
    {
        using var log = new CaptureLogSink();
        using var host = new EngineHost(new ManualClock(1f / 60f));
        DevToolsScene.Open(host, null);
        host.RunFrames(1);
        var tester = host.World.FindComponent<CalculateCardActionTester>()!;

        var answer = CalculateCardActionTester.CalculateCardAction(tester.cardActionData, tester.matchData);

        // Checked before the answer is parsed, so a bundle that is missing fails with its own log
        // line and not as a null answer.
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("bundle.js not found at: ", StringComparison.Ordinal));
        Assert.True(JsonConvert.DeserializeObject<MatchData>(tester.matchData)!.turnCounter > 0, "the sample is not past the first turn");
        Assert.NotEmpty(JsonConvert.DeserializeObject<MatchData>(answer!)!.actionStepsList.steps);
    }
}
