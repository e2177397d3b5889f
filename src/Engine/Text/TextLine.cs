namespace Veyloran.Engine.Text;

/// <summary>One line of a paragraph in logical order: its characters, and where its visible part ends.</summary>
internal readonly record struct TextLine(int Paragraph, int Start, int VisibleEnd, int End);
