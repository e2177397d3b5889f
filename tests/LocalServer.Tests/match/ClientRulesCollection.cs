using Xunit;

namespace Veyloran.LocalServer.Tests.Match;

/// <summary>Tests that run game clients share the process-wide rules interpreter and data folder; they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientRulesCollection
{
    public const string Name = "Client rules";
}
