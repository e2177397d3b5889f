using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Skeletal;

/// <summary>One key of a part's colour timeline: the colour the part is tinted at a time in seconds.</summary>
public readonly record struct PartColorKey(float Time, Rgba Color);
