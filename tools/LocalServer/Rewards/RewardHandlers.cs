namespace Veyloran.LocalServer.Rewards;

/// <summary>Registers the remote procedures that open chests and pay the battle pass and the trophy road.</summary>
public static class RewardHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Rpc
            .Add(new ChestUnlockStartHandler())
            .Add(new ChestOpenHandler())
            .Add(new ChestFiroozeOpenHandler())
            .Add(new ProgressRewardClaimHandler())
            .Add(new BattlePassRewardClaimHandler());
    }
}
