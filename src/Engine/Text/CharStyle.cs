using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>The markup state of one character: colour, weight, size, the link it belongs to (-1 for none) and the inline icon it stands for.</summary>
internal readonly record struct CharStyle(Rgba? Color, bool Bold, float? Size, int Link, string? Icon = null);
