/*
 * Checks the button press effect, the entrance animations and the Animalo sequencer against exact
 * poses at chosen times. The tests attach components to nodes under a ToolkitHost, hand them its
 * tween engine and step its clock, mostly by 0.05 s, so the values repeat from run to run.
 * Entrance actions are built straight onto a RectLayout with an explicit rest pose, and several
 * asserts read the pose before any frame has run, which pins the starting state set by the call
 * itself.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Animations;

namespace Veyloran.Game.Tests.Ui.Animations;

public sealed class AnimationTests
{
    [Fact]
    public void A_plain_button_squashes_to_ninety_percent_and_springs_back_with_a_wobble()
    {
        using var host = new ToolkitHost(0.05f);
        var (button, press) = Button(host, new Vector2(1, 1));
        press.OnPointerDown();
        host.Run(0.1f);
        Assert.Equal(0.9f, button.LocalScale.X, 3);
        press.OnPointerUp();
        var peak = 0f;
        // The overshoot lasts only a few frames, so the largest scale is recorded frame by frame
        // over 0.45 s; the final scale alone would not reveal it.
        for (var i = 0; i < 9; i++)
        {
            host.Frame();
            peak = MathF.Max(peak, button.LocalScale.X);
        }

        Assert.True(peak > 1.001f, "the elastic return overshoots the resting scale");
        Assert.Equal(1f, button.LocalScale.X, 3);
    }

    /// <summary>
    /// The node is scaled to 2 in both rows. Taking the node's own scale as rest gives 2 * 0.9 =
    /// 1.8, while the authored rest scale of 1 gives 0.9 and ignores the node.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1.8f)]
    [InlineData(true, 2f, 0.9f)]
    public void The_resting_scale_is_the_node_s_own_or_the_authored_one(bool staticOriginal, float nodeScale, float squashed)
    {
        using var host = new ToolkitHost(0.05f);
        var (_, press) = Button(host, new Vector2(nodeScale), staticOriginal);
        press.OnPointerDown();
        host.Run(0.2f);
        Assert.Equal(squashed, press.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_disabled_while_squashed_is_back_at_rest_at_once()
    {
        using var host = new ToolkitHost(0.05f);
        // The tilt sign is fixed so that the press takes the same course on each run.
        var (button, press) = Button(host, Vector2.One, profile: new JellyTiltButtonAnimProfile { randomizeTiltSign = false });
        press.OnPointerDown();
        host.Run(0.05f);
        button.SetActive(false);
        // No frame runs between the disabling and this check, so the reset has to happen inside
        // SetActive(false). The later half second shows that no leftover tween moves the button
        // again.
        Assert.Equal((Vector2.One, 0f), (button.LocalScale, button.LocalRotation));
        host.Run(0.5f);
        Assert.Equal(Vector2.One, button.LocalScale);
    }

    /// <summary>
    /// The sign of z alone decides the result: z = 1 gives -6 and z = -2 gives +6, so the length of
    /// the axis does not scale the angle. An axis along x, a zero axis and a nearly zero z all give
    /// no tilt.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, -6f)]
    [InlineData(0f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, 0.000001f, false, 0f)]
    [InlineData(1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, -2f, false, 6f)]
    public void The_jelly_tilt_follows_its_axis_and_sign(float x, float y, float z, bool randomise, float canvasDegrees)
    {
        var profile = new JellyTiltButtonAnimProfile { tiltAxis = new Vector3(x, y, z), randomizeTiltSign = randomise };
        Assert.Equal(canvasDegrees, profile.TiltDegrees(), 3);
    }

    /// <summary>
    /// The rest scale is 2, so 0.6 opens at 1.2, while 0 is raised to 0.0001 and opens at 0.0002.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0001f)]
    [InlineData(0.6f, 0.6f)]
    public void A_pop_starts_from_its_scale_and_never_from_nothing(float fromScale, float opening)
    {
        using var host = new ToolkitHost();
        var target = host.Root.CreateChild("t").AddComponent<RectLayout>();
        new UIAnim_Pop { fromScale = fromScale }.Build(target, Vector2.Zero, new Vector2(2, 2), 0, 0, host.Tweens);
        Assert.Equal(2 * opening, target.Node.LocalScale.X, 6);
    }

    /// <summary>
    /// With the same delay of 0.2, an overshoot of 1.05 lengthens the sequence by 0.2 s, from
    /// 0.2925 to 0.4925; an overshoot of exactly 1 adds no settling step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0.2925f)]
    [InlineData(1.05f, 0.2f, 0.4925f)]
    [InlineData(1.05f, 0.5f, 0.7f)]
    public void A_stretch_slide_settles_only_with_an_overshoot(float overshoot, float delay, float length)
    {
        using var host = new ToolkitHost();
        var target = host.Root.CreateChild("t").AddComponent<RectLayout>();
        var s = new UIAnim_StretchSlideIn { settleOvershoot = overshoot }.Build(target, Vector2.Zero, Vector2.One, 0, delay, host.Tweens)!;
        Assert.Equal(length, s.Duration, 2);
        Assert.Equal(new Vector2(-300, 0), target.AnchoredPosition);
    }

    [Fact]
    public void Showing_twice_restarts_every_entrance_and_hiding_plays_it_backwards()
    {
        using var host = new ToolkitHost(0.05f);
        var panel = host.Root.CreateChild("panel");
        // The panel stays off until its items are set, so that switching it on is what plays the
        // first entrance.
        panel.SetActive(false);
        var child = panel.CreateChild("child").AddComponent<RectLayout>();
        child.AnchoredPosition = new Vector2(10, 20);
        var animalo = panel.AddComponent(new Animalo
        {
            Tweens = host.Tweens,
            items = [new Item { target = child, delay = 0, outDelay = 0.1f, action = new UIAnim_SlideFromBottom { duration = 0.4f } }],
        });
        panel.SetActive(true);
        // The slide starts 420 units below the rest position, 20 + 420 = 440, and is already there
        // before a frame runs.
        Assert.Equal(new Vector2(10, 440), child.AnchoredPosition);
        host.Run(0.6f);
        Assert.Equal(new Vector2(10, 20), child.AnchoredPosition);
        animalo.Show();
        Assert.Equal(new Vector2(10, 440), child.AnchoredPosition);
        host.Run(0.6f);
        animalo.Hide();
        // The hide waits for outDelay, 0.1 s, so after 0.05 s the child has not moved yet.
        host.Run(0.05f);
        Assert.Equal(new Vector2(10, 20), child.AnchoredPosition);
        // In total 0.75 s have passed since Hide, more than the 0.1 s delay and 0.4 s slide
        // together.
        host.Run(0.7f);
        Assert.Equal(440, child.AnchoredPosition.Y, 1);
        animalo.ResetToBaseImmediate();
        Assert.Equal(new Vector2(10, 20), child.AnchoredPosition);
    }

    [Fact]
    public void An_orbital_entrance_starts_offset_small_and_tilted_and_ends_at_rest()
    {
        using var host = new ToolkitHost(0.05f);
        var target = host.Root.CreateChild("t").AddComponent<RectLayout>();
        new UIAnim_AxialOrbitalIn().Build(target, new Vector2(5, 5), Vector2.One, 0, 0.1f, host.Tweens);
        // The offset of (-240, -120) is added to the rest position (5, 5), and the pose is set by
        // Build although the entrance itself is delayed.
        Assert.Equal((new Vector2(-235, -115), Vector2.Zero, 8f), (target.AnchoredPosition, target.Node.LocalScale, target.Node.LocalRotation));
        host.Run(1.5f);
        Assert.Equal(new Vector2(5, 5), target.AnchoredPosition);
        Assert.Equal(1f, target.Node.LocalScale.X, 3);
        Assert.Equal(0f, target.Node.LocalRotation, 3);
    }

    /// <summary>
    /// Builds a button whose scale is set before the press component is added, so the component can
    /// take that scale as its rest, and runs one frame before any press. A null profile leaves the
    /// plain squash.
    /// </summary>
    private static (Node Button, ButtonScaleTween Press) Button(ToolkitHost host, Vector2 scale, bool staticOriginal = true, ButtonAnimProfileBase? profile = null)
    {
        var node = host.Root.CreateChild("button");
        node.AddComponent<RectLayout>();
        node.LocalScale = scale;
        node.AddComponent<Button>();
        var press = node.AddComponent(new ButtonScaleTween { setStaticOriginalTransform = staticOriginal, customProfile = profile, Tweens = host.Tweens });
        host.Frame();
        return (node, press);
    }
}
