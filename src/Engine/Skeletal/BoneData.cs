namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A bone of a rig in its setup pose: its parent (null for a root), position in the parent's space,
/// rotation in degrees (counter-clockwise, y up) and scale.
/// </summary>
public sealed record BoneData(string Name, string? Parent = null, float X = 0, float Y = 0, float Rotation = 0, float ScaleX = 1, float ScaleY = 1);
