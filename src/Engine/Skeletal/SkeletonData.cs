/*
 * Holds the bones, parts and animations of a rig and checks them once, in the constructor, so a
 * finished object has unique bone names, parents that come before their children and parts on
 * known bones. Animations are kept by name for FindAnimation.
 */
namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A rig as data: bones (each after its parent), drawn parts and named animations. Made in code by the
/// procedural rigs; one data object serves any number of <see cref="Skeleton"/> instances.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, AnimationData> animations;

    public SkeletonData(string name, IEnumerable<BoneData> bones, IEnumerable<PartData>? parts = null, IEnumerable<AnimationData>? animations = null)
    {
        Name = name;
        // Copied to an array, so a lazy sequence runs once and later changes to the caller's list
        // do not reach the rig.
        Bones = bones.ToArray();
        Parts = (parts ?? []).ToArray();
        this.animations = new Dictionary<string, AnimationData>(StringComparer.Ordinal);
        foreach (var animation in animations ?? [])
        {
            // When two animations share a name, the later one replaces the earlier.
            this.animations[animation.Name] = animation;
        }

        // Holds the names passed so far, so arm (parent root) listed before root throws at arm.
        // After the loop it holds all bone names, which the part check uses.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bone in Bones)
        {
            if (bone.Parent is not null && !seen.Contains(bone.Parent))
            {
                throw new ArgumentException("Bone " + bone.Name + " of " + name + " comes before its parent " + bone.Parent + ".", nameof(bones));
            }

            if (!seen.Add(bone.Name))
            {
                throw new ArgumentException("Bone " + bone.Name + " of " + name + " is defined twice.", nameof(bones));
            }
        }

        foreach (var part in Parts)
        {
            if (!seen.Contains(part.Bone))
            {
                throw new ArgumentException("Part " + part.Name + " of " + name + " is on the unknown bone " + part.Bone + ".", nameof(parts));
            }
        }
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    public IReadOnlyList<PartData> Parts { get; }

    public IReadOnlyCollection<AnimationData> Animations => animations.Values;

    /// <summary>
    /// Null is accepted, so SkeletonRig can pass its optional starting animation straight in.
    /// </summary>
    public AnimationData? FindAnimation(string? name) =>
        name is not null && animations.TryGetValue(name, out var animation) ? animation : null;
}
