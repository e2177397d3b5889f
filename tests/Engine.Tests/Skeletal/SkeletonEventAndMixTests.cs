using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.Tests.UI;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.Skeletal;

public sealed class SkeletonEventAndMixTests
{
    private static readonly Rgba Red = new(255, 0, 0);
    private static readonly TextureData Open = new(1, 1, new byte[4]);

    private static SkeletonData Rig() => new SkeletonBuilder("hero")
        .Bone("root")
        .Bone("arm", "root", x: 10)
        .Bone("head", "root", y: 20)
        .Part("hand", "arm", 4, 4)
        .Attachment("hand", "open", Open)
        .Part("face", "head", 8, 8, color: new Rgba(200, 200, 200))
        .Animation("attack", 1f, a => a
            .Rotate("arm", (0, 0), (1, 90))
            .Event("start", 0f)
            .Event("hit", 0.5f, intValue: 7)
            .Color("face", (0, Rgba.White), (1, Red))
            .Attach("hand", (0.25f, "open"), (0.75f, null)))
        .Animation("idle", 1f, a => a.Rotate("head", (0, 20), (1, 20)).Alpha("face", (0, 1f), (1, 0f)))
        .Build();

    [Theory]
    [InlineData(1f, new[] { 0.25f, 0.2f, 0.05f, 0.25f }, new[] { "start", "", "hit", "" })]
    [InlineData(2f, new[] { 0.125f, 0.1f, 0.025f, 0.125f }, new[] { "start", "", "hit", "" })]
    [InlineData(1f, new[] { 0.1f, 0.9f }, new[] { "start", "hit", "" })]
    [InlineData(1f, new[] { 0.3f, 5f }, new[] { "start", "hit" })]
    public void Event_keys_fire_once_on_the_update_that_reaches_them(float timeScale, float[] steps, string[] expected)
    {
        var state = new AnimationState(Rig()) { TimeScale = timeScale };
        var fired = new List<string>();
        state.SetAnimation(0, "attack", loop: false).Event += (_, key) => fired.Add(key.Name);

        state.Update(steps[0]);
        var perFrame = new List<string> { string.Join(",", fired) };
        foreach (var step in steps.Skip(1))
        {
            fired.Clear();
            state.Update(step);
            perFrame.Add(string.Join(",", fired));
        }

        fired.Clear();
        state.Update(0.5f);
        perFrame.Add(string.Join(",", fired));
        Assert.Equal(expected, perFrame.Take(expected.Length));
        Assert.All(perFrame.Skip(expected.Length), f => Assert.Equal(string.Empty, f));
    }

    [Fact]
    public void A_looping_animation_meets_its_keys_in_every_loop_even_within_one_long_frame()
    {
        var state = new AnimationState(Rig());
        var hits = new List<int>();
        state.Event += (_, key) =>
        {
            if (key.Name == "hit")
            {
                hits.Add(key.Int);
            }
        };
        state.SetAnimation(0, "attack", loop: true);

        state.Update(0.6f);
        Assert.Single(hits);
        state.Update(0.8f);
        Assert.Single(hits);
        state.Update(2.2f);
        Assert.Equal([7, 7, 7, 7], hits);
    }

    [Theory]
    [InlineData(0f, 0f, 45f)]
    [InlineData(0.1f, 0.25f, 33.75f)]
    [InlineData(0.2f, 0.5f, 22.5f)]
    [InlineData(0.4f, 1f, 0f)]
    public void A_cross_fade_weighs_the_new_animation_in_over_the_mix_time(float after, float weight, float armRotation)
    {
        var state = new AnimationState(Rig());
        var skeleton = new Skeleton(state.Data);
        var attack = state.SetAnimation(0, "attack", loop: false);
        state.Update(0.5f);
        attack.TimeScale = 0;

        var idle = state.CrossFade(0, "idle", loop: true, mixDuration: 0.4f)!;
        state.Update(after);
        state.Apply(skeleton);

        Assert.Equal(weight, idle.MixWeight, 4);
        Assert.Equal(weight < 1, idle.MixingFrom is not null);
        Assert.Equal(armRotation, skeleton.FindBone("arm")!.Rotation, 3);
        Assert.Equal(20f * weight, skeleton.FindBone("head")!.Rotation, 3);
    }

    [Fact]
    public void Pair_mixes_and_the_default_mix_cross_fade_plain_set_animation_calls()
    {
        var state = new AnimationState(Rig()) { DefaultMix = 0.2f };
        state.SetMix("idle", "attack", 0.5f);
        state.SetAnimation(0, "idle", loop: true);
        state.Update(0.1f);

        Assert.Equal(0.5f, state.SetAnimation(0, "attack", loop: false).MixDuration);
        Assert.Equal(0.2f, state.SetAnimation(0, "idle", loop: true).MixDuration);
    }

    [Fact]
    public void A_queued_animation_cross_fades_in_when_the_one_before_it_ends()
    {
        var state = new AnimationState(Rig());
        state.SetAnimation(0, "attack", loop: false);
        var idle = state.AddAnimation(0, "idle", loop: true);
        state.DefaultMix = 0.5f;

        state.Update(1.25f);

        Assert.Same(idle, state.GetCurrent(0));
        Assert.Equal("attack", idle.MixingFrom?.AnimationName);
        Assert.Equal(0.5f, idle.MixWeight, 4);
        state.Update(0.25f);
        Assert.Null(idle.MixingFrom);
    }

    [Fact]
    public void An_animation_set_by_an_event_listener_is_not_overrun_by_what_was_queued()
    {
        var state = new AnimationState(Rig());
        var attack = state.SetAnimation(0, "attack", loop: false);
        state.AddAnimation(0, "idle", loop: true);
        attack.Event += (_, key) =>
        {
            if (key.Name == "hit")
            {
                state.SetAnimation(0, "attack", loop: false);
            }
        };

        state.Update(2f);

        Assert.NotSame(attack, state.GetCurrent(0));
        Assert.Equal("attack", state.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void A_hit_stop_on_the_group_of_a_rig_view_holds_its_animation_while_the_clock_runs()
    {
        using var screen = new UiTestScreen();
        var group = new TimeGroup(screen.Host.Clock);
        var rig = new SkeletonRig(Rig(), SkeletonSpace.Screen, "attack", startingLoop: false);
        screen.Canvas.CreateChild("hero").AddComponent(new SkeletonView { Rig = rig, Group = group });
        screen.Frames(1);
        var before = rig.State.GetCurrent(0)!.TrackTime;

        group.HitStop(10f);
        screen.Frames(3);
        Assert.Equal(before, rig.State.GetCurrent(0)!.TrackTime);

        group.Release();
        screen.Frames(1);
        Assert.True(rig.State.GetCurrent(0)!.TrackTime > before);
    }

    [Fact]
    public void A_cross_fade_to_an_unknown_animation_keeps_the_current_one_and_logs()
    {
        using var log = new CaptureLogSink();
        var state = new AnimationState(Rig());
        var idle = state.SetAnimation(0, "idle", loop: true);

        Assert.Null(state.CrossFade(0, "dance", loop: true, mixDuration: 0.3f));

        Assert.Same(idle, state.GetCurrent(0));
        Assert.True(log.Contains("Animation not found: dance in hero; idle goes on"));
    }

    [Fact]
    public void Colour_alpha_and_attachment_keys_pose_the_parts_while_a_tint_given_by_code_stays()
    {
        var rig = new SkeletonRig(Rig(), startingAnimation: "attack", startingLoop: false);
        var face = rig.Skeleton.FindPart("face")!;
        var hand = rig.Skeleton.FindPart("hand")!;
        face.Color = new Rgba(255, 255, 255, 128);

        rig.Update(0.5f);
        Assert.Equal(new Rgba(255, 128, 128, 128), face.DrawnColor);
        Assert.Same(Open, hand.DrawnTexture);

        rig.Update(0.5f);
        Assert.Equal(new Rgba(255, 0, 0, 128), face.DrawnColor);
        Assert.Null(hand.DrawnTexture);

        rig.State.SetAnimation(0, "idle", loop: true);
        rig.Update(0.25f);
        Assert.Equal(new Rgba(255, 255, 255, 95), face.DrawnColor);
        Assert.Equal(new Rgba(255, 255, 255, 128), face.Color);
    }
}
