/*
 * Builds live bones and parts from a SkeletonData, keeps their poses and turns the visible parts
 * into draw commands. The constructor links each part to its live bone, so moving a bone carries
 * its parts along. After a change to a local pose or to the skeleton's own place or scale,
 * UpdateWorldTransform must run before AppendTo, which reads the world transforms stored on the
 * bones.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// One instance of a rig: bones with their poses, parts in draw order, and the skeleton's own place
/// and scale in its space (y up). A negative <see cref="ScaleX"/> mirrors it.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Bone> bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Part> partsByName = new(StringComparer.Ordinal);
    private readonly Bone[] bones;
    private readonly Part[] drawOrder;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var boneData = data.Bones[i];
            // A parent must come before its children in the data: a name not yet added throws
            // here. UpdateWorldTransform relies on this order to finish in one pass.
            var parent = boneData.Parent is null ? null : bonesByName[boneData.Parent];
            bones[i] = new Bone(boneData, parent, i);
            bonesByName[boneData.Name] = bones[i];
        }

        // Equal draw orders keep their data order, so orders 1, 0, 1 draw as parts 1, 0, 2. A part
        // naming an unknown bone throws.
        drawOrder = data.Parts
            .Select((p, i) => (Part: new Part(p, bonesByName[p.Bone]), Index: i))
            .OrderBy(p => p.Part.Data.DrawOrder).ThenBy(p => p.Index)
            .Select(p => p.Part)
            .ToArray();
        foreach (var part in drawOrder)
        {
            partsByName[part.Name] = part;
        }

        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>The parts back to front.</summary>
    public IReadOnlyList<Part> DrawOrder => drawOrder;

    public float X { get; set; }

    public float Y { get; set; }

    public float ScaleX { get; set; } = 1;

    public float ScaleY { get; set; } = 1;

    /// <summary>
    /// The first bone never has a parent, since the constructor would have found none to look up;
    /// later bones may be roots too.
    /// </summary>
    public Bone? RootBone => bones.Length > 0 ? bones[0] : null;

    public Bone? FindBone(string? name) => name is not null && bonesByName.TryGetValue(name, out var bone) ? bone : null;

    public Part? FindPart(string? name) => name is not null && partsByName.TryGetValue(name, out var part) ? part : null;

    /// <summary>
    /// Resets local poses only; world transforms stay as they were until UpdateWorldTransform runs.
    /// </summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var part in drawOrder)
        {
            part.SetToSetupPose();
        }
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in bones)
        {
            bone.SetToSetupPose();
        }
    }

    /// <summary>Recomputes every bone's world transform from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in bones)
        {
            if (bone.Parent is { } p)
            {
                bone.UpdateWorld(p.A, p.B, p.C, p.D, p.WorldX, p.WorldY);
            }
            else
            {
                // The skeleton's place and scale act as the parent of a root bone: with ScaleX -1
                // and X 100, a root at 10 lands at 90.
                bone.UpdateWorld(ScaleX, 0, 0, ScaleY, X, Y);
            }
        }
    }

    /// <summary>
    /// Appends one quad per visible part, back to front, through a transform from skeleton space
    /// (y up) to canvas pixels (y down); see <see cref="SkeletonRig.CanvasTransform"/>.
    /// </summary>
    public void AppendTo(DrawList list, Matrix3x2 toCanvas, Rgba tint, RectF? clip = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var part in drawOrder)
        {
            var color = part.DrawnColor;
            if (!part.Visible || tint.A == 0 || color.A == 0)
            {
                continue;
            }

            var d = part.Data;
            // Puts the pivot at the origin, so the part turns about it: width 40 with PivotX 0.25
            // spans -10 to 30.
            var left = -d.PivotX * d.Width;
            var bottom = -d.PivotY * d.Height;
            var r = d.Rotation * MathF.PI / 180f;
            var cos = MathF.Cos(r);
            var sin = MathF.Sin(r);
            Vector2 Corner(float x, float y)
            {
                // The order matters: rotate about the pivot, shift by the offset, then apply the
                // bone and the canvas transform.
                var local = new Vector2(d.OffsetX + (x * cos) - (y * sin), d.OffsetY + (x * sin) + (y * cos));
                return Vector2.Transform(part.Bone.LocalToWorld(local), toCanvas);
            }

            list.Add(new DrawCommand
            {
                Texture = part.DrawnTexture,
                TopLeft = Corner(left, bottom + d.Height),
                TopRight = Corner(left + d.Width, bottom + d.Height),
                BottomRight = Corner(left + d.Width, bottom),
                BottomLeft = Corner(left, bottom),
                UvMin = Vector2.Zero,
                UvMax = Vector2.One,
                Tint = Multiply(color, tint),
                Clip = clip,
            });
        }
    }

    /// <summary>
    /// Treats 255 as one, so white changes nothing; division truncates, so 128 times 128 gives 64.
    /// </summary>
    internal static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));
}
