/*
 * Checks skeletal animation on one small rig: when queued animations take over a track, where
 * bones land in the world, and what the draw list receives. The first tests drive AnimationState
 * alone; the later ones go through SkeletonRig, which poses bones and parts from its own state.
 * Every expected number derives from the bones, keys and durations in Rig(), so a change there
 * shifts results across the class. Time passes only through Update calls, which keeps the runs
 * repeatable.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Skeletal;

namespace Veyloran.Engine.Tests.Skeletal;

public sealed class SkeletonTests
{
    /// <summary>
    /// At rest the arm sits at (10, 0) turned 90 degrees, so the hand's 5 units along the arm point
    /// up and end at (10, 5). Rotation keys add to that rest angle: -90 at one second lays the arm
    /// flat.
    /// </summary>
    private static SkeletonData Rig() => new(
        "arm",
        [
            new BoneData("root"),
            new BoneData("arm", "root", X: 10, Rotation: 90),
            new BoneData("hand", "arm", X: 5),
        ],
        [
            new PartData("body", "root", 4, 2) { DrawOrder = 0 },
            new PartData("fist", "hand", 2, 2) { DrawOrder = 1, Color = new Rgba(255, 0, 0) },
        ],
        [
            new AnimationData("attack", 1.5f, [new BoneTimeline("arm", BoneProperty.Rotation, [new BoneKey(0, 0), new BoneKey(1, -90)])], [new PartTimeline("fist", [new PartKey(0.5f, false)])]),
            new AnimationData("idle", 1f, [new BoneTimeline("root", BoneProperty.Position, [new BoneKey(0, 0, 0), new BoneKey(1, 0, 2)])]),
            new AnimationData("hit", 0.4f),
        ]);

    /// <summary>
    /// The queued animation inherits whatever time runs past 1.5 seconds. Steps of 1.0 and 0.6
    /// total 1.6, leaving "hit" at 0.1; a step of exactly 1.5 already switches, at 0. The 2.0 case
    /// gives 0.5, beyond the 0.4 length of "hit", so track time is not clamped to the animation.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0f }, "attack", 1.0f)]
    [InlineData(new[] { 1.0f, 0.6f }, "hit", 0.1f)]
    [InlineData(new[] { 1.5f }, "hit", 0f)]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.3f }, "hit", 0.3f)]
    [InlineData(new[] { 2.0f }, "hit", 0.5f)]
    public void AnimationQueuedAfterANonLoopingOneStartsAtItsEndTime(float[] steps, string current, float trackTime)
    {
        var state = new AnimationState(Rig());
        var attack = state.SetAnimation(0, "attack", loop: false);
        var hit = state.AddAnimation(0, "hit", loop: false);
        Assert.Equal(1.5f, attack.AnimationEnd);
        // The delay comes from the previous entry's full length of 1.5, not from its last rotation
        // key at 1.
        Assert.Equal(attack.AnimationEnd, hit.Delay);

        foreach (var step in steps)
        {
            state.Update(step);
        }

        var entry = state.GetCurrent(0)!;
        Assert.Equal(current, entry.AnimationName);
        Assert.Equal(trackTime, entry.TrackTime, 4);
    }

    [Fact]
    public void AnimationQueuedAfterALoopStartsWhenTheRunningLoopEnds()
    {
        var state = new AnimationState(Rig());
        state.SetAnimation(0, "idle", loop: true);
        state.Update(1.3f);
        var hit = state.AddAnimation(0, "hit", loop: false);
        // At 1.3 seconds the one-second loop is in its second pass, which ends at 2. The updates
        // below stop at 1.9, still looping, and then at 2.1, past the switch.
        Assert.Equal(2f, hit.Delay, 4);
        state.Update(0.6f);
        Assert.Equal("idle", state.GetCurrent(0)!.AnimationName);
        state.Update(0.2f);
        Assert.Equal("hit", state.GetCurrent(0)!.AnimationName);
        Assert.False(state.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void QueueingAfterAFinishedHeldAnimationStartsAtOnce()
    {
        var state = new AnimationState(Rig());
        state.SetAnimation(0, "hit", loop: false);
        // Runs far past the 0.4 seconds of "hit", which stays current and holds its end.
        state.Update(5f);
        state.AddAnimation(0, "idle", loop: true);
        state.Update(0.1f);
        Assert.Equal("idle", state.GetCurrent(0)!.AnimationName);
        // Only the time since queueing counts; the seconds spent holding the finished animation
        // are not passed on.
        Assert.Equal(0.1f, state.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void TracksReportTheirEntryAndClearAndUnknownNamesThrow()
    {
        var state = new AnimationState(Rig());
        var idle = state.SetAnimation(0, "idle", loop: true);
        var ended = new List<string>();
        var completed = 0;
        idle.End += e => ended.Add(e.AnimationName);
        idle.Complete += _ => completed++;
        state.Update(2.5f);
        Assert.Equal(("idle", true), (state.GetCurrent(0)!.AnimationName, state.GetCurrent(0)!.Loop));
        // 2.5 seconds of a one-second loop pass two loop ends, at 1 and 2; the half-finished third
        // pass does not count.
        Assert.Equal(2, completed);

        var error = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "fly", loop: false));
        Assert.Contains("fly", error.Message, StringComparison.Ordinal);
        // The unknown name must be refused before the track is touched, so the running entry is
        // still the same object.
        Assert.Same(idle, state.GetCurrent(0));

        state.ClearTracks();
        Assert.Null(state.GetCurrent(0));
        // End is raised once, by the clear; neither the loop ends nor the failed SetAnimation
        // raised it.
        Assert.Equal(["idle"], ended);
    }

    [Fact]
    public void TimeScaleZeroHoldsTheTrack()
    {
        var state = new AnimationState(Rig()) { TimeScale = 0 };
        state.SetAnimation(0, "attack", loop: false);
        state.Update(1f);
        Assert.Equal(0f, state.GetCurrent(0)!.TrackTime);
    }

    /// <summary>
    /// The skeleton's scale applies before its offset: with X 100 and ScaleX -1 the hand's 10
    /// becomes 100 - 10 = 90, while Y stays 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 5f)]
    [InlineData(100f, 1f, 110f, 5f)]
    [InlineData(100f, -1f, 90f, 5f)]
    public void BoneWorldPositionsFollowTheirParents(float skeletonX, float scaleX, float handX, float handY)
    {
        var rig = new SkeletonRig(Rig());
        rig.Skeleton.X = skeletonX;
        rig.Skeleton.ScaleX = scaleX;
        // Recomputes world positions from the changed skeleton values without advancing any time.
        rig.Refresh();
        var hand = rig.BonePosition("hand")!.Value;
        Assert.Equal(handX, hand.X, 3);
        Assert.Equal(handY, hand.Y, 3);
        Assert.Null(rig.BonePosition("tail"));
    }

    [Fact]
    public void AnimationsMoveBonesAndPartsOverTime()
    {
        var rig = new SkeletonRig(Rig(), startingAnimation: "attack", startingLoop: false);
        Assert.Equal("attack", rig.State.GetCurrent(0)!.AnimationName);
        rig.Update(0.5f);
        var hand = rig.BonePosition("hand")!.Value;
        // Halfway to the key at one second the turn is -45, so the arm stands at 90 - 45 = 45
        // degrees. The fist's hiding key falls on this same moment.
        Assert.Equal(10 + (5 * MathF.Cos(MathF.PI / 4)), hand.X, 3);
        Assert.Equal(5 * MathF.Sin(MathF.PI / 4), hand.Y, 3);
        Assert.False(rig.Skeleton.FindPart("fist")!.Visible);

        // At 2.5 seconds the animation is over and its last pose holds: the arm at 0 degrees puts
        // the hand at 10 + 5 = 15.
        rig.Update(2f);
        Assert.Equal(new Vector2(15, 0), Round(rig.BonePosition("hand")!.Value));

        // An empty animation returns bones and parts to their rest values, even with a zero-length
        // update.
        rig.State.SetEmptyAnimation(0);
        rig.Update(0);
        Assert.Equal(new Vector2(10, 5), Round(rig.BonePosition("hand")!.Value));
        Assert.True(rig.Skeleton.FindPart("fist")!.Visible);
    }

    [Fact]
    public void CodeCanPinABoneBeforeTheWorldTransform()
    {
        var rig = new SkeletonRig(Rig(), startingAnimation: "idle");
        // The handler's value has to reach the hand in the same update. Root is at Y 1 halfway
        // through "idle", so the hand lands at (20, 1 + 5).
        rig.UpdateLocal += r => r.FindBone("arm")!.X = 20;
        rig.Update(0.5f);
        Assert.Equal(new Vector2(20, 6), Round(rig.BonePosition("hand")!.Value));
    }

    [Fact]
    public void PartsDrawBackToFrontAtTheirBonesOnTheCanvas()
    {
        var rig = new SkeletonRig(Rig(), SkeletonSpace.Screen);
        var list = new DrawList();
        rig.AppendTo(list, SkeletonRig.CanvasTransform(new Vector2(640, 360), 10), new Rgba(255, 255, 255, 128));
        // Each part's colour is multiplied by the tint, so both keep their own colour and take
        // alpha 128; the order follows DrawOrder.
        Assert.Equal([Rgba.White with { A = 128 }, new Rgba(255, 0, 0, 128)], list.Commands.Select(c => c.Tint));

        // The body (4 by 2 units, centred on the root) spans 40 by 20 pixels around the origin, y down.
        var body = list.Commands[0];
        Assert.Equal(new Vector2(620, 350), Round(body.TopLeft));
        Assert.Equal(new Vector2(660, 370), Round(body.BottomRight));

        // The fist is centred on the hand at (10, 5) units: 100 px right, 50 px up.
        var fist = list.Commands[1];
        // The fist turns with the arm, so its corners may swap places; the midpoint of opposite
        // corners does not depend on that.
        Assert.Equal(new Vector2(740, 310), Round((fist.TopLeft + fist.BottomRight) / 2));
    }

    [Fact]
    public void RigDataRejectsBonesBeforeTheirParentsAndPartsOnUnknownBones()
    {
        // The root is in the list but after its child, so order alone makes the constructor throw.
        Assert.Throws<ArgumentException>(() => new SkeletonData("x", [new BoneData("child", "root"), new BoneData("root")]));
        Assert.Throws<ArgumentException>(() => new SkeletonData("x", [new BoneData("root")], [new PartData("p", "tail", 1, 1)]));
    }

    /// <summary>
    /// Vector2 equality is exact, so the small errors left by sine and cosine are rounded off
    /// first.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
