using System.Globalization;
using System.Numerics;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The header's coin and firooze counters in the real main menu, kept in step with the wallet.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ResourcesControllerTests : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ResourcesControllerTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    [Fact]
    public void The_counters_count_up_from_what_they_last_showed_then_follow_the_wallet()
    {
        using var menu = new ShellFixture(before: _ => ResourcesBuffer.Wallet = new Wallet { coins = 10, firoozes = 2 });
        var counters = menu.Scene.FindComponent<ResourcesMonitorApplier>()!;
        Assert.Equal(("10", "2"), (counters.coinsText!.Text, counters.firoozeText!.Text));
        Assert.Equal(new Wallet { coins = 40, firoozes = 5 }, ResourcesBuffer.Wallet);
        menu.Run(5);
        Assert.Equal(("40", "5"), (counters.coinsText.Text, counters.firoozeText.Text));

        // An announced wallet shows at once.
        menu.Menu.UpdateWallet(1000, 0, AnalyticsLogic.SourceType.Shop, null, notify: true);
        Assert.Equal("1,040", counters.coinsText.Text);

        // A gain through the controller flies in while the wallet takes it without announcing it.
        var controller = menu.Scene.FindComponent<ResourcesController>()!;
        controller.UpdateFirooze(30, AnalyticsLogic.SourceType.Shop, "Firooze", Vector3.Zero);
        Assert.Equal(35, MultiplayerManager.wallet.firoozes);
        Assert.Equal("5", counters.firoozeText.Text);
        menu.Run(5);
        Assert.Equal("35", counters.firoozeText.Text);
    }
}
