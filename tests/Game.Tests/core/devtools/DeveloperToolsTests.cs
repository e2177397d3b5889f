/*
 * Tests the developer helpers: the tester that runs a card action through a JavaScript rules
 * bundle, the bone follower, and the particle and punch tool. The tester is static, so each test
 * starts with its ShippedFolder pointed at an empty temporary folder and its state reset, and
 * Dispose undoes both. A test that needs a bundle writes a small one there or switches back to the
 * shipped folder. Failures show up as null results and log lines, which CaptureLogSink collects,
 * while the component tests drive frames by hand through a ToolkitHost.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Devtools;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Tests.Ui.Timers;

namespace Veyloran.Game.Tests.Core.Devtools;

[Collection(ProcessWideStateCollection.Name)]
public sealed class DeveloperToolsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veyloran-tools-").FullName;
    /// <summary>
    /// Read by the field initialiser, before the constructor redirects the static property; it is
    /// the value that Dispose restores.
    /// </summary>
    private readonly string originalFolder = CalculateCardActionTester.ShippedFolder;

    public DeveloperToolsTests()
    {
        CalculateCardActionTester.ShippedFolder = folder;
        CalculateCardActionTester.Reset();
    }

    /// <summary>
    /// The rows give an empty text, three parts and one part. Just two parts separated by "|" are
    /// accepted, and each other shape has its own message.
    /// </summary>
    [Theory]
    [InlineData("", "Input is empty")]
    [InlineData("{\"a\":1}|{}|{}", "Invalid input format. Expected format: 'cardActionJson|matchDataJson' or just 'matchDataJson'")]
    [InlineData("{\"turn\":1}", "Only one JSON provided. calculateCardAction requires both cardActionJson and matchDataJson.")]
    public void A_text_area_that_is_not_two_parts_computes_nothing(string input, string expected)
    {
        using var log = new CaptureLogSink();
        Assert.Null(CalculateCardActionTester.CalculateFromTextArea(input));
        Assert.True(log.Contains(expected));
        // The input has to be turned down before the calculation starts, not fail inside it.
        Assert.False(log.Contains("Calling calculateCardAction..."));
    }

    [Fact]
    public void Without_a_shipped_bundle_the_tester_says_so_once_and_every_call_fails_to_null()
    {
        using var log = new CaptureLogSink();
        Assert.Null(CalculateCardActionTester.CalculateCardAction("{}", "{}"));
        Assert.Null(CalculateCardActionTester.CalculateCardAction("{}", "{}"));
        // Two calls are made, but the missing file is reported once, so the tester remembers the
        // failed load. The error line and the null result still come with each call.
        Assert.Single(log.Messages, m => m.StartsWith("bundle.js not found at: ", StringComparison.Ordinal));
        Assert.Equal(2, log.Messages.Count(m => m.StartsWith("Error in CalculateCardAction: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_rules_shipped_beside_the_program_give_a_mid_match_sample_that_computes()
    {
        // The constructor pointed the tester at the empty folder; this test needs the real bundle,
        // so the path goes back before the first calculation.
        CalculateCardActionTester.ShippedFolder = originalFolder;
        var start = RulesBundle.Local["localMatchStart"]!.ToString(Newtonsoft.Json.Formatting.None);

        var (card, match) = CalculateCardActionTester.MidMatchSample(start)!.Value;
        var answer = CalculateCardActionTester.CalculateCardAction(card, match);

        // A higher turn counter than at the start proves that the sample was taken after some
        // play.
        Assert.True(RulesBundle.ReadState(match).turnCounter > RulesBundle.ReadState(start).turnCounter);
        var after = RulesBundle.ReadState(answer!);
        Assert.NotEmpty(after.actionStepsList.steps);
        // The played card must be the newest entry of the action log, with the same serialised
        // form, so the answer really comes from this card.
        Assert.Equal(card, Newtonsoft.Json.JsonConvert.SerializeObject(after.actionLogs[^1]));
    }

    [Fact]
    public void Two_trimmed_parts_run_through_the_shipped_bundle()
    {
        File.WriteAllText(Path.Combine(folder, "bundle.js"), """
            var MatchDataHelperJson = {
              calculateCardAction: function (card, match, extra) {
                console.log("card " + JSON.parse(card).id);
                return JSON.stringify({ id: JSON.parse(card).id, turn: JSON.parse(match).turn, extra: typeof extra });
              }
            };
            """);
        using var log = new CaptureLogSink();
        // The spaces around both parts must be gone before the call. The match part {"turn":3} is
        // 10 characters long, the length expected in the log below; untrimmed it would be 13.
        var answer = CalculateCardActionTester.CalculateFromTextArea("  {\"id\":7} | {\"turn\":3}  ");
        Assert.Equal("{\"id\":7,\"turn\":3,\"extra\":\"undefined\"}", answer);
        Assert.True(log.Contains("bundle.js loaded successfully"));
        Assert.True(log.Contains("[JS] card 7"));
        Assert.True(log.Contains("jsMatch.AsString length: 10"));
    }

    /// <summary>
    /// Each row leaves one argument empty and checks that the message names that one.
    /// </summary>
    [Theory]
    [InlineData("{}", "", "matchDataJson (daraJson) is null or empty")]
    [InlineData("", "{}", "cardActionJson is null or empty")]
    public void Empty_inputs_are_refused(string card, string match, string expected)
    {
        using var log = new CaptureLogSink();
        Assert.Null(CalculateCardActionTester.CalculateCardAction(card, match));
        Assert.True(log.Contains(expected));
    }

    [Fact]
    public void A_bone_follower_missing_a_field_disables_itself()
    {
        using var host = new ToolkitHost();
        using var log = new CaptureLogSink();
        var view = host.Root.CreateChild("skeleton").AddComponent<SkeletonView>();
        // The empty bone name is the one missing field; the skeleton and the target are both set.
        var follower = host.Root.CreateChild("follower").AddComponent(new BonePositionFollower { skeletonAnimation = view, boneName = "", targetObject = host.Root });
        host.Frame();
        Assert.False(follower.IsEnabled);
        Assert.True(log.Contains("Please assign all required fields!"));
    }

    [Fact]
    public void The_particle_tool_without_a_particle_system_warns_and_the_punch_returns_to_rest()
    {
        using var host = new ToolkitHost(0.05f);
        using var log = new CaptureLogSink();
        var helper = host.Root.CreateChild("helper").AddComponent(new TestHelper { Tweens = host.Tweens });
        // This effect gets no particle view, which is the case that the warning is for.
        helper.dlk = host.Root.CreateChild("emitter").AddComponent<PS_EmitOneWithCallback>();
        host.Frame();
        helper.A();
        Assert.True(log.Contains("ParticleSystem missing."));
        helper.Punch();
        host.Run(0.1f);
        // Partway through the punch the scale differs from 1; after a further 0.5 it must be
        // exactly 1 again, with no leftover error.
        Assert.NotEqual(1f, helper.Node.LocalScale.X);
        host.Run(0.5f);
        Assert.Equal(1f, helper.Node.LocalScale.X);
    }

    [Fact]
    public void The_particle_tool_punches_its_object_once_the_particle_is_gone()
    {
        using var host = new ToolkitHost(0.05f);
        // Equal minimum and maximum make the lifetime a fixed 0.2, and with no emission rate and
        // no looping, the one particle has to come from the effect.
        var emitter = new Veyloran.Engine.Particles.ParticleEmitter(new Veyloran.Engine.Particles.ParticleSettings { Rate = 0, Looping = false, LifetimeMin = 0.2f, LifetimeMax = 0.2f });
        var particles = host.Root.CreateChild("particles");
        var view = particles.AddComponent(new ParticleView { Emitter = emitter, PlayOnEnable = false });
        var effect = particles.AddComponent(new PS_EmitOneWithCallback { ps = view, target = host.Root.CreateChild("target") });
        var helper = host.Root.CreateChild("helper").AddComponent(new TestHelper { dlk = effect, Tweens = host.Tweens });
        host.Frame();
        helper.A();
        // The punch begins when the particle has died, at a frame that the test doesn't fix, so
        // the loop records the smallest scale seen over 30 frames instead of sampling one moment.
        var lowest = 1f;
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            lowest = MathF.Min(lowest, helper.Node.LocalScale.X);
        }

        Assert.True(lowest < 0.99f, "the punch squeezed the object");
        Assert.Equal(1f, helper.Node.LocalScale.X);
    }

    public void Dispose()
    {
        // The path is restored before the reset, so a later load starts from the original folder.
        // The delete is recursive because a test may have left a bundle.js inside.
        CalculateCardActionTester.ShippedFolder = originalFolder;
        CalculateCardActionTester.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
