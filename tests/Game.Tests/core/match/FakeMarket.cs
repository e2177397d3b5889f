using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Core.Match;

internal sealed class FakeMarket : IMarketManager
{
    public bool Fetched { get; private set; }

    public void Init()
    {
    }

    public Task FetchShopData()
    {
        Fetched = true;
        return Task.CompletedTask;
    }
}
