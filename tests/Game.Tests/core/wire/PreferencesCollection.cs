namespace Veyloran.Game.Tests.Core.Wire;

/// <summary>Tests that replace the process-wide preference store run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class PreferencesCollection
{
    public const string Name = "Process-wide preferences";
}
