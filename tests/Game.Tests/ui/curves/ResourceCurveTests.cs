/*
 * Tests the effect in which icons fly to a counter while its amount goes up. A ResourceCurveDto
 * goes to ResourceCurveManager.DoCurve, which reaches the screen through the
 * ResourceCurveController; that one takes a VisualResourceCurve from its stack or makes another,
 * and puts it back when the effect ends. Progress comes back through the callbacks of the dto and
 * through its currentAmount, which changes as icons land. The tests step a ToolkitHost by 0.1 s
 * and use Fixture to wire the parts by hand.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Curves;

namespace Veyloran.Game.Tests.Ui.Curves;

public sealed class ResourceCurveTests
{
    /// <summary>
    /// The step is the gain divided by the icon limit in whole numbers, but at least 1. A gain of
    /// 25 with 10 icons steps by 2 and the landings end at 120; a gain of 3 uses three icons
    /// stepping by 1. With no icons nothing lands, yet onFinish is still called once.
    /// </summary>
    [Theory]
    [InlineData(100, 103, 10, new[] { 101, 102, 103 })]
    [InlineData(100, 125, 10, new[] { 102, 104, 106, 108, 110, 112, 114, 116, 118, 120 })]
    [InlineData(0, 10, 10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(5, 9, 0, new int[0])]
    public void Each_landing_steps_the_amount_by_the_rate(int current, int next, int icons, int[] landings)
    {
        using var host = new ToolkitHost(0.1f);
        var fixture = Fixture.Make(host, icons);
        var reported = new List<int>();
        var finished = 0;
        var dto = new ResourceCurveDto { currentAmount = current, newAmount = next, onObjectReachDestination = reported.Add, onFinish = () => finished++ };
        fixture.Manager.DoCurve(dto);
        host.Frame();
        Assert.Equal("+" + (next - current), fixture.Label(0).Text);
        host.Run(6);
        Assert.Equal(landings, reported.ToArray());
        Assert.Equal(1, finished);
        // The first landing minus the start is the step, so 100 + 10 * 2 = 120 in the second row.
        // The inner condition keeps the empty case from reading landings[0].
        Assert.Equal(current + landings.Length * (landings.Length == 0 ? 0 : (landings[0] - current)), dto.currentAmount);
    }

    [Fact]
    public void Nothing_gained_finishes_at_once_and_the_effect_goes_back_to_the_pool()
    {
        using var host = new ToolkitHost(0.1f);
        var fixture = Fixture.Make(host, 10);
        var finished = 0;
        fixture.Manager.DoCurve(new ResourceCurveDto { currentAmount = 100, newAmount = 100, onFinish = () => finished++ });
        // No frame has run yet, so onFinish must be called within DoCurve itself when there is
        // nothing to gain.
        Assert.Equal(1, finished);
        host.Run(0.5f);
        // The effect object returns to the stack a little later than the callback, which is why
        // time is run first.
        Assert.Single(fixture.Controller.visualResourceCurveStack);
        Assert.False(fixture.Controller.visualResourceCurveStack.Peek().Node.ActiveSelf);
    }

    [Fact]
    public void The_effect_ends_with_the_label_even_when_the_icons_land_sooner()
    {
        using var host = new ToolkitHost(0.1f);
        var fixture = Fixture.Make(host, 3);
        double? finishedAt = null;
        fixture.Manager.DoCurve(new ResourceCurveDto { currentAmount = 0, newAmount = 3, onFinish = () => finishedAt = host.Clock.Time });
        // The icons wait 0.2 s and travel for at most 1 s, so by 2.5 s they have landed and only
        // the label holds the effect open.
        host.Run(2.5f);
        Assert.Null(finishedAt);
        host.Run(1f);
        Assert.NotNull(finishedAt);
        // The end is expected near 3 s, with some room because time moves in steps of 0.1 s.
        Assert.InRange(finishedAt!.Value, 2.95, 3.25);
    }

    [Fact]
    public void Two_effects_at_once_use_two_effect_objects_which_are_then_reused()
    {
        using var host = new ToolkitHost(0.1f);
        var fixture = Fixture.Make(host, 5);
        fixture.Manager.DoCurve(new ResourceCurveDto { newAmount = 3 });
        fixture.Manager.DoCurve(new ResourceCurveDto { newAmount = 4 });
        // Inactive objects are included because an effect is switched off when it is put away, and
        // it must still be counted.
        var effects = fixture.Controller.Node.GetComponentsInChildren<VisualResourceCurve>(includeInactive: true);
        Assert.Equal(2, effects.Count);
        host.Run(5);
        // Sets are compared because the order in which the two effects return to the stack does
        // not matter.
        Assert.Equal(effects.ToHashSet(), fixture.Controller.visualResourceCurveStack.ToHashSet());
        fixture.Manager.DoCurve(new ResourceCurveDto { newAmount = 1 });
        // A third effect object here would mean that the stack was not used.
        Assert.Equal(2, fixture.Controller.Node.GetComponentsInChildren<VisualResourceCurve>(includeInactive: true).Count);
    }

    [Fact]
    public void Icons_fly_to_the_counter_and_are_put_away_with_full_alpha()
    {
        using var host = new ToolkitHost(0.1f);
        var fixture = Fixture.Make(host, 4);
        var counter = host.Root.CreateChild("counter");
        counter.AddComponent<RectLayout>().Place(new Vector2(0.9f, 0.1f), new Vector2(40, 40));
        fixture.Manager.DoCurve(new ResourceCurveDto { newAmount = 4, sourcePos = new Vector3(640, 360, 0), destinationPos = new Vector3(counter.Position, 0) });
        host.Run(0.2f);
        var effect = fixture.Controller.Node.GetComponentInChildren<VisualResourceCurve>(includeInactive: true)!;
        var icons = effect.Node.GetComponentsInChildren<VisualResourceCurveItem>(includeInactive: true);
        host.Run(5);
        // An icon must be hidden with its alpha back at 1, or it would be transparent when used
        // again.
        Assert.All(icons, i => Assert.Equal((false, 1f), (i.Node.ActiveSelf, i.canvasGroup!.Alpha)));
        Assert.All(icons, i => Assert.True(Vector2.Distance(i.Node.Position, counter.Position) < 1f));
    }

    [Fact]
    public void Without_a_controller_nothing_is_called()
    {
        var manager = new ResourceCurveManager();
        var called = false;
        // The manager has not been given to a controller, so the request is dropped without an
        // error and even onFinish stays silent; a caller must not wait for it in that case.
        manager.DoCurve(new ResourceCurveDto { newAmount = 5, onFinish = () => called = true });
        Assert.False(called);
    }

    private sealed record Fixture(ResourceCurveManager Manager, ResourceCurveController Controller)
    {
        /// <summary>
        /// Builds an icon template inside an effect template, then a controller in the host's
        /// scene. Short travel times keep the tests brief, and the fixed random seed makes the
        /// flights repeat on each run.
        /// </summary>
        public static Fixture Make(ToolkitHost host, int icons)
        {
            var icon = new Node("icon");
            icon.AddComponent<RectLayout>().Place(new Vector2(0, 0), new Vector2(24, 24));
            var image = icon.AddComponent<Image>();
            icon.AddComponent(new VisualResourceCurveItem { image = image });

            var effect = new Node("effect");
            effect.AddComponent<RectLayout>().Stretch();
            var parent = effect.CreateChild("icons");
            parent.AddComponent<RectLayout>().Stretch();
            var labelNode = effect.CreateChild("label");
            labelNode.AddComponent<RectLayout>();
            var label = labelNode.AddComponent<Label>();
            labelNode.SetActive(false);
            effect.AddComponent(new VisualResourceCurve
            {
                resourceCurveObj = icon,
                objsParent = parent,
                amountText = label,
                maxObjCount = icons,
                minTravelDuration = 0.5f,
                maxTravelDuration = 1f,
                delayBeforeTravelBegin = 0.2f,
                RandomSource = new Random(4),
            });
            // The template is switched off so that it does not play by itself; the controller
            // works from it when an effect is needed.
            effect.SetActive(false);

            var manager = new ResourceCurveManager();
            var node = host.Root.CreateChild("curves");
            node.AddComponent<RectLayout>().Stretch();
            var controller = node.AddComponent(new ResourceCurveController { visualResourceCurve = effect, Tweens = host.Tweens });
            // No container injects anything here, so this call is what connects the manager to the
            // controller, and it must come before DoCurve.
            controller.Construct(manager);
            host.Frame();
            return new Fixture(manager, controller);
        }

        /// <summary>
        /// Effects are counted in hierarchy order with inactive ones included, so the index stays
        /// valid after an effect has ended.
        /// </summary>
        public Label Label(int effect) =>
            Controller.Node.GetComponentsInChildren<VisualResourceCurve>(includeInactive: true)[effect].amountText!;
    }
}
