namespace Veyloran.Game.Tests.Ui;

/// <summary>The back stack is process-wide: tests that use it run one at a time, apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackStackCollection
{
    public const string Name = "Back stack";
}
