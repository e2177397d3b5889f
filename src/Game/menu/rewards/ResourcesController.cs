using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// Adds won coins and firooze to the local wallet while the header counters count up from the old
/// amount, and keeps the counters in step with every other wallet change of the menu.
/// </summary>
public sealed class ResourcesController : Component
{
    /// <summary>Where the firooze of a newly opened menu fly from.</summary>
    public static readonly Vector3 FiroozeStartPosition = new(0, -1, 0);

    public ResourcesMonitorApplier? resourcesMonitorApplier;

    private IMainMenuManager? mainMenuManager;

    public void Construct(IMainMenuManager? mainMenuManager = null) => this.mainMenuManager = mainMenuManager;

    /// <summary>Adds <paramref name="amount"/> coins (negative to take them, never below 0) without a wallet event, so that the count-up is not overridden.</summary>
    public void UpdateCoins(int amount, AnalyticsLogic.SourceType sourceType, string? additioalData, Vector3 curveStartPos)
    {
        var current = MultiplayerManager.wallet.coins;
        resourcesMonitorApplier?.UpdateCoins(current, Target(current, amount), curveStartPos);
        mainMenuManager?.UpdateWallet(amount, 0, sourceType, additioalData, false);
    }

    /// <summary>Adds <paramref name="amount"/> firooze (negative to take them, never below 0) without a wallet event.</summary>
    public void UpdateFirooze(int amount, AnalyticsLogic.SourceType sourceType, string? additionalData, Vector3 curveStartPos)
    {
        var current = MultiplayerManager.wallet.firoozes;
        resourcesMonitorApplier?.UpdateFirooze(current, Target(current, amount), curveStartPos);
        mainMenuManager?.UpdateWallet(0, amount, sourceType, additionalData, false);
    }

    protected override void OnStart()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnUpdateWallet += ShowWallet;
        }

        // The counters of a newly loaded menu count from what the last menu showed.
        var wallet = MultiplayerManager.wallet;
        var shown = ResourcesBuffer.Wallet;
        resourcesMonitorApplier?.UpdateCoins(shown.coins, wallet.coins, Vector3.Zero);
        resourcesMonitorApplier?.UpdateFirooze(shown.firoozes, wallet.firoozes, FiroozeStartPosition);
        ResourcesBuffer.Wallet = wallet;
    }

    protected override void OnDisabled()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnUpdateWallet -= ShowWallet;
        }
    }

    private void ShowWallet(Wallet wallet) => resourcesMonitorApplier?.UpdateWallet(wallet);

    private static int Target(int current, int amount) => (int)Math.Clamp((long)current + amount, 0, int.MaxValue);
}
