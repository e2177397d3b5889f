namespace Veyloran.Engine.Tests.Objects;

/// <summary>A shared list of lines (not a plain list, so copies of a template keep writing to it).</summary>
internal sealed class Journal : List<string>
{
}
