using Veyloran.Engine.Skeletal;

namespace Veyloran.Engine.Tests.Skeletal;

public sealed class SkeletonBuilderTests
{
    [Fact]
    public void BuiltRigDrawsPartsInDeclarationOrderAndPlaysItsKeys()
    {
        var data = new SkeletonBuilder("hero")
            .Bone("root")
            .Bone("torso", "root", y: 60)
            .Bone("arm", "torso", x: 20)
            .Part("front", "arm", 10, 40)
            .Part("back", "torso", 50, 70, drawOrder: -1)
            .Part("weapon", "arm", 8, 60, visible: false)
            .Animation("attack", 1f, a => a.Rotate("torso", (0, 0), (1, 90)).Show("weapon", 0.25f).Hide("weapon", 0.75f))
            .Build();

        var rig = new SkeletonRig(data, SkeletonSpace.Screen, "attack", startingLoop: false);
        Assert.Equal(["back", "front", "weapon"], rig.Skeleton.DrawOrder.Select(p => p.Name));

        rig.Update(0.5f);
        var arm = rig.BonePosition("arm")!.Value;
        Assert.Equal(20 * MathF.Cos(MathF.PI / 4), arm.X, 3);
        Assert.Equal(60 + (20 * MathF.Sin(MathF.PI / 4)), arm.Y, 3);
        Assert.True(rig.Skeleton.FindPart("weapon")!.Visible);

        rig.Update(0.3f);
        Assert.False(rig.Skeleton.FindPart("weapon")!.Visible);
        Assert.Equal(1f, rig.State.GetCurrent(0)!.AnimationEnd);
    }
}
