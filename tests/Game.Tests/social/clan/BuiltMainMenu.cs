using Veyloran.Game.Tests.Menu.Shell;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>One real main menu built for a whole test class whose cases only read its container.</summary>
public sealed class BuiltMainMenu : IDisposable
{
    internal ShellFixture Shell { get; } = new(5);

    public void Dispose() => Shell.Dispose();
}
