/*
 * Checks the new e-mail and password, demands the current password if the account already has a
 * sign-in, then hashes the new password and stores it with the e-mail through LinkEmailAsync.
 * Failed checks leave by RpcRefusedException, while the outcome of the link itself is mapped to a
 * reply. Both password operations run through Busy, which turns an overloaded server into a
 * refusal.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Http;
using Veyloran.LocalServer.Security;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>
/// "auth_account_link": links an e-mail and password (hashed) to the caller's account. An account
/// that has no sign-in of its own yet (a guest) links freely; one that has must give its current
/// password, checked off the request threads and slowed per account like a sign-in, so a stolen
/// access token alone cannot take the account over.
/// </summary>
public sealed class AuthAccountLinkHandler : RpcHandler
{
    public override string Id => "auth_account_link";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<LinkToEmailRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (!ApiEndpoints.IsValidEmail(request.email))
        {
            throw new RpcRefusedException("invalid e-mail address");
        }

        if (request.password is not { Length: >= 8 and <= 128 })
        {
            throw new RpcRefusedException("password must be 8 to 128 characters");
        }

        var services = context.Services;
        var account = services.Accounts.FindById(context.UserId) ?? throw new RpcRefusedException("account not found");
        // Either field alone counts as a sign-in, so an account with only an e-mail or only a hash
        // must also prove its password.
        if (account.PasswordHash is not null || account.Email is not null)
        {
            await RequireCurrentPasswordAsync(services, account, request.currentPassword).ConfigureAwait(false);
        }

        var hash = await Busy(() => services.Passwords.HashAsync(request.password)).ConfigureAwait(false);
        // The hash read with the account, before the awaits, goes along with the new one; a
        // password changed since then is answered by the last arm.
        return await services.Accounts.LinkEmailAsync(context.UserId, request.email!, hash, account.PasswordHash).ConfigureAwait(false) switch
        {
            EmailLinkOutcome.Linked => RpcReplies.Success("linked"),
            EmailLinkOutcome.EmailTaken => RpcReplies.Refusal("this e-mail belongs to another account"),
            _ => RpcReplies.Refusal("the account's password changed meanwhile; try again"),
        };
    }

    private static async Task RequireCurrentPasswordAsync(LocalServices services, AccountRecord account, string? currentPassword)
    {
        // This check comes before the attempt begins, so a missing or overlong password is refused
        // without being counted as a wrong one.
        if (currentPassword is not { Length: > 0 and <= 128 })
        {
            throw new RpcRefusedException("this account already has an e-mail sign-in; its current password is needed");
        }

        // An account that has a password but no e-mail is throttled under its id.
        var key = "email:" + (account.Email ?? account.Id);
        // No attempt is handed out while the key has to wait, and then the password is not
        // verified at all. The using disposes the attempt on each way out; if Busy throws, that
        // happens with neither Failed nor Succeeded called.
        using var attempt = SignInAttempt.TryBegin(out var wait, (services.AccountThrottle, key, true))
            ?? throw new RpcRefusedException("too many wrong passwords; try again in " + ApiEndpoints.WholeSeconds(wait.Wait).ToString(CultureInfo.InvariantCulture) + " s");
        if (!await Busy(() => services.Passwords.VerifyAsync(currentPassword, account.PasswordHash)).ConfigureAwait(false))
        {
            attempt.Failed();
            throw new RpcRefusedException("the current password is wrong");
        }

        attempt.Succeeded();
    }

    /// <summary>
    /// Takes a delegate, not a task, so that an exception thrown while the work is being started is
    /// caught as well. Exceptions other than ServerBusyException pass through unchanged.
    /// </summary>
    private static async Task<T> Busy<T>(Func<Task<T>> work)
    {
        try
        {
            return await work().ConfigureAwait(false);
        }
        catch (ServerBusyException e)
        {
            throw new RpcRefusedException(e.Message);
        }
    }
}
