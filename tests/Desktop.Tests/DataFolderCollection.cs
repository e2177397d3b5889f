namespace Veyloran.Desktop.Tests;

/// <summary>Tests that point the process-wide data folder somewhere run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderCollection
{
    public const string Name = "data folder";
}
