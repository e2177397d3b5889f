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
/// Keeps the header's coin and firooze counters in step with the wallet: at the menu's start they
/// count up from what they last showed, every announced wallet is shown at once, and a gain added
/// here animates while the wallet takes it silently, so the animation is not cut short.
/// </summary>
public class ResourcesController : Component
{
    /// <summary>Where the firooze flight starts at the menu's start, just apart from the coins'.</summary>
    public static readonly Vector3 FiroozeStart = new(0, -1, 0);

    public IMainMenuManager? mainMenuManager;

    public ResourcesMonitorApplier? resourcesMonitorApplier;

    public void Construct(IMainMenuManager mainMenuManager) => this.mainMenuManager = mainMenuManager;

    public void UpdateCoins(int amount, AnalyticsLogic.SourceType sourceType, string? additioalData, Vector3 curveStartPos)
    {
        var coins = MultiplayerManager.wallet.coins;
        resourcesMonitorApplier?.UpdateCoins(coins, Target(coins, amount), curveStartPos);
        mainMenuManager?.UpdateWallet(amount, 0, sourceType, additioalData, notify: false);
    }

    public void UpdateFirooze(int amount, AnalyticsLogic.SourceType sourceType, string? additionalData, Vector3 curveStartPos)
    {
        var firoozes = MultiplayerManager.wallet.firoozes;
        resourcesMonitorApplier?.UpdateFirooze(firoozes, Target(firoozes, amount), curveStartPos);
        mainMenuManager?.UpdateWallet(0, amount, sourceType, additionalData, notify: false);
    }

    protected override void OnStart()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnUpdateWallet += ShowWallet;
        }

        var shown = ResourcesBuffer.Wallet;
        var stored = MultiplayerManager.wallet;
        resourcesMonitorApplier?.UpdateCoins(shown.coins, stored.coins, Vector3.Zero);
        resourcesMonitorApplier?.UpdateFirooze(shown.firoozes, stored.firoozes, FiroozeStart);
        ResourcesBuffer.Wallet = stored;
    }

    protected override void OnDestroyed()
    {
        if (mainMenuManager is not null)
        {
            mainMenuManager.OnUpdateWallet -= ShowWallet;
        }
    }

    private void ShowWallet(Wallet wallet) => resourcesMonitorApplier?.UpdateWallet(wallet);

    // The counters land where the wallet does: a taking never below 0, a gain never past the largest amount.
    private static int Target(int current, int amount) => (int)Math.Clamp((long)current + amount, 0, int.MaxValue);
}
