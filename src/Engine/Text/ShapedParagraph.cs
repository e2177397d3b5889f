namespace Veyloran.Engine.Text;

/// <summary>A paragraph's character range and its shaped runs in logical order.</summary>
internal sealed record ShapedParagraph(int Start, int End, IReadOnlyList<ShapedRun> Runs);
