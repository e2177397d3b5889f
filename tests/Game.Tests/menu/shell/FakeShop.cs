using Veyloran.Game.Tests.Core.Match;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A shop service holding the listing the test gives it (none by default: the fetch was refused).</summary>
internal sealed class FakeShop : FakeMarket;
