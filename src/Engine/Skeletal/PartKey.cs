namespace Veyloran.Engine.Skeletal;

/// <summary>A part is shown or hidden from this time on.</summary>
public readonly record struct PartKey(float Time, bool Visible);
