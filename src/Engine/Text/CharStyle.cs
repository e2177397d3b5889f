using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>The markup state of one character: colour, weight, size and the link it belongs to (-1 for none).</summary>
internal readonly record struct CharStyle(Rgba? Color, bool Bold, float? Size, int Link);
