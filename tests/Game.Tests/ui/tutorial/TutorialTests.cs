/*
 * Drives the tutorial manager, its groups and several kinds of step on a headless host. The stored
 * turn, the player profile and the analytics target are static, so the constructor swaps in fresh
 * preferences and sinks, and a test sets the profile and turn it needs before it runs a frame.
 * Fixture.Make builds inactive groups and parts under a manager; the first frame switches on the
 * groups that are due, Next on a part leads to the following one, and the end of the last part
 * moves the turn on.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Sound;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Tests.Ui.Tutorial;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they overwrite the same static profile, preferences and analytics settings.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TutorialTests
{
    private readonly RecordingAnalyticsSink events = new();

    public TutorialTests()
    {
        TutorialManager.Preferences = new MemoryPreferenceStore();
        // Only the first sink is kept in a field, since StepsReported reads the events back from
        // it.
        AnalyticsLogic.Configure(events, new RecordingAnalyticsSink(), new MemoryPreferenceStore());
    }

    /// <summary>
    /// The groups have orders 2, 3, 3 and 4. Groups whose order equals the turn show together, so
    /// turn 3 gives two of them, but level 2 or 40 trophies shows none, while level 1 with 39
    /// trophies still does.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3, new int[0])]
    [InlineData(1, 0, 3, new[] { 3, 3 })]
    [InlineData(1, 40, 3, new int[0])]
    [InlineData(1, 39, 3, new[] { 3, 3 })]
    [InlineData(0, 0, 2, new[] { 2 })]
    public void Groups_due_by_the_stored_turn_switch_on_at_the_end_of_the_first_frame(int level, int trophies, int turn, int[] shownOrders)
    {
        MultiplayerManager.profile = new Profile { playerLevel = level, takook = trophies };
        TutorialManager.GroupTurn = turn;
        using var host = new ToolkitHost();
        var fixture = Fixture.Make(host, [2, 3, 3, 4]);
        host.Frame();
        Assert.Equal(shownOrders, fixture.Groups.Where(g => g.Node.ActiveSelf).Select(g => g.Order).ToArray());
    }

    [Fact]
    public void A_group_shows_its_steps_in_order_and_then_moves_the_turn_on()
    {
        MultiplayerManager.profile = new Profile { playerLevel = 1 };
        TutorialManager.GroupTurn = 3;
        using var host = new ToolkitHost();
        var fixture = Fixture.Make(host, [3], parts: 2);
        host.Frame();
        var group = fixture.Groups[0];
        var (first, second) = (group.partList[0], group.partList[1]);
        Assert.Equal((true, false), (first.Node.ActiveSelf, second.Node.ActiveSelf));
        first.Next();
        Assert.Equal((false, true), (first.Node.ActiveSelf, second.Node.ActiveSelf));
        second.Next();
        Assert.Equal((4, false), (TutorialManager.GroupTurn, group.Node.ActiveSelf));
        // Two parts were shown but one step is reported, because Make gives every part after the
        // first an empty StepKey.
        Assert.Equal(["step 0"], StepsReported());
    }

    [Fact]
    public void A_group_without_steps_ends_quietly()
    {
        MultiplayerManager.profile = new Profile { playerLevel = 1 };
        TutorialManager.GroupTurn = 5;
        using var host = new ToolkitHost();
        var fixture = Fixture.Make(host, [5], parts: 0);
        // Four frames at 0.25 s. With an empty part list there is no Next to call, so the group
        // has to end by itself and move the turn from 5 to 6.
        host.Run(1);
        Assert.Equal((6, false), (TutorialManager.GroupTurn, fixture.Groups[0].Node.ActiveSelf));
    }

    [Fact]
    public void Skipping_asks_first_then_ends_the_tutorial_for_good()
    {
        MultiplayerManager.profile = new Profile { playerLevel = 1 };
        using var host = new ToolkitHost();
        var fixture = Fixture.Make(host, [0]);
        host.Frame();
        var skipped = 0;
        fixture.Manager.onSkipTutorial += () => skipped++;
        fixture.Manager.SkipTutorial();
        var asked = Assert.Single(fixture.PopUps.Shown);
        Assert.Equal("هشدار|رد کردن آموزش|تایید|انصراف", string.Join("|", asked.title, asked.content, asked.submitText, asked.cancleText));
        // SkipTutorial only opens the question; nothing is skipped until the popup's submit action
        // runs, which the test does by hand below.
        Assert.Equal(0, skipped);
        asked.submit!();
        Assert.Equal((50, false, 1), (TutorialManager.GroupTurn, fixture.Manager.Node.ActiveSelf, skipped));
        Assert.Equal(["Skip Tutorial"], StepsReported());
    }

    [Fact]
    public void A_click_step_ends_on_the_last_needed_click_and_hears_no_more()
    {
        MultiplayerManager.profile = new Profile { playerLevel = 1 };
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("click step");
        var button = host.Root.CreateChild("button").AddComponent<Button>();
        // The step needs three clicks, and the button sits on a node of its own, so it can still
        // be clicked after the step's node is switched off.
        var step = node.AddComponent(new UIClick_TPG { btn = button, clickCount = 3, hower = node.CreateChild("hower") });
        var ended = 0;
        step.OnNext += () => ended++;
        host.Frame();
        button.Click();
        button.Click();
        Assert.Equal(0, ended);
        button.Click();
        // The fourth click comes after the step has ended. A handler still attached would raise
        // the count to 4 or end the step twice.
        button.Click();
        Assert.Equal((1, 3, false), (ended, step._clickCount, node.ActiveSelf));
    }

    /// <summary>
    /// NextDialog on the only line ends the conversation, whereas with two lines the first call
    /// just moves to the second.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_conversation_ends_after_its_last_line(int lines, int endsAfterOne)
    {
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("talk");
        var text = node.AddComponent<Label>();
        var speaker = new RecordingAudioSource("voice");
        var talk = node.AddComponent(new Conversation_TPG
        {
            dialogText = text,
            audioSource = speaker,
            CoversationsList = [.. Enumerable.Range(0, lines).Select(i => new CoversationDetail { dialog = "خط " + i, sound = i == 0 ? new AudioClipRef("tutorial_line") : null })],
        });
        var ended = 0;
        talk.OnNext += () => ended++;
        host.Frame();
        // The opening line is put up by the first frame, without a call to NextDialog.
        Assert.Equal("خط 0", text.Text);
        talk.NextDialog();
        Assert.Equal(endsAfterOne, ended);
        // Just the first line has a sound. Moving to a line without one stops the speaker, so the
        // two-line case records a stop and the one-line case does not.
        Assert.Equal(lines == 1 ? ["voice play tutorial_line"] : ["voice play tutorial_line", "voice stop"], speaker.Journal);
    }

    [Fact]
    public void A_dialog_series_shows_each_entrys_object_and_keeps_the_last_one()
    {
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("dialogs");
        var objects = new[] { host.Root.CreateChild("a"), host.Root.CreateChild("b") };
        // Both objects start hidden, so one that is active later must have been switched on by the
        // step.
        foreach (var o in objects)
        {
            o.SetActive(false);
        }

        var step = node.AddComponent(new DialogGroup_TPG
        {
            dialogText = node.AddComponent<Label>(),
            dialogList = [new DialogDetail { massage = "یک", objectToShow = objects[0] }, new DialogDetail { massage = "دو", objectToShow = objects[1] }],
        });
        host.Frame();
        step.NextDialog();
        Assert.Equal((false, true), (objects[0].ActiveSelf, objects[1].ActiveSelf));
        step.NextDialog();
        // Ending the series switches off the step's own node but leaves the last entry's object
        // active.
        Assert.Equal((false, true, false), (objects[0].ActiveSelf, objects[1].ActiveSelf, node.ActiveSelf));
    }

    /// <summary>
    /// Gives the step names of the recorded Tutorial events. An event without parameters or without
    /// a "Step name" makes this throw, so it fails the test instead of being left out.
    /// </summary>
    private string[] StepsReported() =>
        [.. events.OfKind("event").Where(e => e.Name == "Tutorial").Select(e => Newtonsoft.Json.Linq.JObject.Parse(e.ParametersJson!)["Step name"]!.ToString())];

    private sealed record Fixture(TutorialManager Manager, TutorialGroupBase[] Groups, FakePopUps PopUps)
    {
        /// <summary>
        /// Makes one group for each order, duplicates allowed, with the given number of parts in
        /// each. The tests run the first frame themselves, after the manager has been given its
        /// services.
        /// </summary>
        public static Fixture Make(ToolkitHost host, int[] orders, int parts = 1)
        {
            // ToArray at the end matters: left lazy, the query would create new nodes each time it
            // was enumerated, and the manager and the fixture would hold different groups.
            var groups = orders.Select((order, g) =>
            {
                var node = host.Root.CreateChild("group " + g);
                node.SetActive(false);
                var group = node.AddComponent(new TutorialGroupBase { Order = order });
                for (var p = 0; p < parts; p++)
                {
                    var part = node.CreateChild("part " + p);
                    part.SetActive(false);
                    group.partList.Add(part.AddComponent(new TutorialPartBase { StepKey = p == 0 ? "step 0" : string.Empty }));
                }

                return group;
            }).ToArray();
            var popUps = new FakePopUps();
            var localisation = new LocalisationService();
            // Uses the tables embedded in the assembly of TutorialManager instead of made-up
            // texts.
            LocalisationTableReader.LoadEmbedded(typeof(TutorialManager).Assembly, localisation);
            var manager = host.Root.CreateChild("tutorial").AddComponent(new TutorialManager { tutorials = [.. groups] });
            manager.Construct(popUps, localisation);
            return new Fixture(manager, groups, popUps);
        }
    }

    private sealed class FakePopUps : ICustomPopUpManager
    {
        public List<PopupSetting> Shown { get; } = [];

        public Action<PopupSetting>? OnShowPopUp { get; set; }

        /// <summary>
        /// Only records the request. No button is pressed for the player, so a test must call
        /// submit on the recorded setting to go on.
        /// </summary>
        public void ShowPopUp(PopupSetting setting) => Shown.Add(setting);
    }
}
