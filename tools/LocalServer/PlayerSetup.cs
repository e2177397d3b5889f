using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer;

/// <summary>Gives an account its starting state (collection, deck, wallet, profile, ...) the first time it signs in.</summary>
public sealed class PlayerSetup
{
    private readonly LocalServices services;

    public PlayerSetup(LocalServices services)
    {
        this.services = services;
    }

    public async Task EnsureAsync(AccountRecord account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (services.Players.Get(account.Id, PlayerKeys.Profile) is not null)
        {
            return;
        }

        await services.Players.SetMissingAsync(account.Id, StarterState.Build(services.Rules, account)).ConfigureAwait(false);
    }
}
