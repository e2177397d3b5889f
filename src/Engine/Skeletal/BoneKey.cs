namespace Veyloran.Engine.Skeletal;

/// <summary>One key of a bone timeline at a time in seconds; rotation uses <see cref="X"/> only.</summary>
public readonly record struct BoneKey(float Time, float X, float Y = 0, KeyCurve Curve = KeyCurve.Linear);
