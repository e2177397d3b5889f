/*
 * Adds one instance of each handler to the RPC registry in a single chain. The ability handlers
 * keep no player data in fields: they take the player and the services from each call's context.
 */
namespace Veyloran.LocalServer.Collection;

/// <summary>Registers the remote procedures that change the player's collection, wallet, name and medals.</summary>
public static class CollectionHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Rpc
            .Add(new DeckSelectHandler())
            .Add(new AbilitySelectHandler())
            .Add(new AbilityRageSelectHandler())
            .Add(new StickerFavoriteSelectHandler())
            .Add(new FiroozeExchangeHandler())
            .Add(new DisplayNameUpdateHandler())
            .Add(new ProgressionLevelUpHandler())
            .Add(new MedalRewardClaimHandler());
    }
}
