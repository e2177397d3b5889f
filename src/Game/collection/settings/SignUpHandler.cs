using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Collection.Settings;

/// <summary>Links the current account to an e-mail and, once the server agrees, keeps the e-mail sign-in for the next start-ups.</summary>
public sealed class SignUpHandler(IMultiplayerManager multiplayerManager, ICredentialStore? credentialStore = null)
    : IMainMenuMediatorHandler<SignUpMediatorData, Task<bool>>
{
    public async Task<bool> handle(SignUpMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var email = input.email ?? string.Empty;
        var password = input.password ?? string.Empty;
        var linked = await multiplayerManager.LinkToEmail(new LinkToEmailRequest { email = email, password = password }).ConfigureAwait(true);
        if (linked)
        {
            StoredAccount.KeepEmailSignIn(email, password, credentialStore ?? SessionHelper.Store);
        }

        return linked;
    }
}
