namespace Veyloran.Game.Tests.Core.Rules;

/// <summary>
/// Tests that touch process-wide state (the one rules interpreter, the catalogue held by
/// StaticServerValue, the text table) run in this collection, alone and one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide state";
}
