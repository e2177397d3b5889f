using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Services;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A shop service holding the listing the test gives it (none by default: the fetch was refused).</summary>
internal sealed class FakeShop : IMarketManager
{
    public ShopData? shopData { get; set; }

    public void Init()
    {
    }

    public Task FetchShopData() => Task.CompletedTask;
}
