using System.Numerics;

namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A live bone: its local pose (writable, so code can pin a bone to something) and the world
/// transform computed from its parent by <see cref="Skeleton.UpdateWorldTransform"/>.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent, int index)
    {
        Data = data;
        Parent = parent;
        Index = index;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public string Name => Data.Name;

    public Bone? Parent { get; }

    public int Index { get; }

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise with y up.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>The world transform: columns (A, C) and (B, D), then the translation.</summary>
    public float A { get; private set; }

    public float B { get; private set; }

    public float C { get; private set; }

    public float D { get; private set; }

    public float WorldX { get; private set; }

    public float WorldY { get; private set; }

    /// <summary>The bone's origin in the skeleton's world space (y up).</summary>
    public Vector2 WorldPosition => new(WorldX, WorldY);

    /// <summary>The bone's direction in world space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * 180f / MathF.PI;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>A point in this bone's space, in world space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => new((A * local.X) + (B * local.Y) + WorldX, (C * local.X) + (D * local.Y) + WorldY);

    /// <summary>A world point in this bone's space (the inverse of <see cref="LocalToWorld"/>).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        var det = (A * D) - (B * C);
        if (MathF.Abs(det) < 1e-12f)
        {
            return Vector2.Zero;
        }

        var x = world.X - WorldX;
        var y = world.Y - WorldY;
        return new Vector2(((D * x) - (B * y)) / det, ((A * y) - (C * x)) / det);
    }

    internal void UpdateWorld(float pa, float pb, float pc, float pd, float px, float py)
    {
        var r = Rotation * MathF.PI / 180f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var la = cos * ScaleX;
        var lb = -sin * ScaleY;
        var lc = sin * ScaleX;
        var ld = cos * ScaleY;
        A = (pa * la) + (pb * lc);
        B = (pa * lb) + (pb * ld);
        C = (pc * la) + (pd * lc);
        D = (pc * lb) + (pd * ld);
        WorldX = (pa * X) + (pb * Y) + px;
        WorldY = (pc * X) + (pd * Y) + py;
    }
}
