using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer;

/// <summary>Gives an account its starting state and its welcome message the first time it signs in, and keeps the invite-code index.</summary>
public sealed class PlayerSetup
{
    /// <summary>The pseudo user under which invite codes map to their owners.</summary>
    public const string InviteCodeOwner = "#invite-codes";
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

        var code = StarterState.NewInviteCode();
        while (services.Players.Get(InviteCodeOwner, code) is not null)
        {
            code = StarterState.NewInviteCode();
        }

        // One transaction, so two first sign-ins at once still give one starting state and one invite code.
        var created = await services.Players.InitialiseAsync(account.Id, PlayerKeys.Profile, StarterState.Build(services.Catalogue, account, code), [(InviteCodeOwner, code, account.Id)]).ConfigureAwait(false);
        if (created)
        {
            await WelcomeMessage.SendAsync(services, account.Id).ConfigureAwait(false);
        }
    }
}
