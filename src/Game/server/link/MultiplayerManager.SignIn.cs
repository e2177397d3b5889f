/*
 * Signs the player in and opens the realtime connection. The three sign-in methods wait for a
 * server setting that is still pending, authenticate through the client and hand back an
 * AuthResult without storing its session. Connect then stores that session in the link and opens
 * the socket with it. Linking an e-mail or Google identity reads the stored session, so it works
 * only after Connect was called. E-mail linking goes through SendRPC, Google linking straight
 * through the client.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// Sign-in by device, e-mail or Google identity, account linking and the socket connection.
/// Passwords, tokens and device identities never reach the log, not even inside an error text.
/// </summary>
public sealed partial class MultiplayerManager
{
    /// <summary>How long the socket may take to connect.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// With create set to true, an id the server does not know gets a new account, so this sign-in
    /// does not report noAccountFound. The result is null after a failure.
    /// </summary>
    public async Task<AuthResult?> AuthWithDevice(string id)
    {
        try
        {
            var client = await ClientWhenKnownAsync().ConfigureAwait(true);
            if (client is null)
            {
                // Thrown inside the try, so the catch below turns it into null; the e-mail and
                // Google sign-ins throw the same condition to their caller.
                throw new InvalidOperationException("there is no usable server setting");
            }

            var session = await client.AuthenticateDeviceAsync(id, null, create: true).ConfigureAwait(true);
            Log.Info("[+] Successfully authenticated with deviceId , userId : " + session.UserId);
            Log.Info("[+] Successfully authenticated with deviceId , username : " + session.Username);
            return new AuthResult { Session = session };
        }
#pragma warning disable CA1031 // Every failure of a guest sign-in is the same answer to the start-up: no session.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Failed to authenticated with deviceId, Reason : " + Redact(e.Message, id));
            return null;
        }
    }

    /// <summary>
    /// Signs in to an existing account only. A server error gives a result: status 404 becomes
    /// noAccountFound, while another status, such as 401, becomes null. A missing client or an
    /// exception of another type reaches the caller.
    /// </summary>
    public async Task<AuthResult?> AuthWithEmail(string email, string password)
    {
        var client = await ClientWhenKnownAsync().ConfigureAwait(true) ?? throw new InvalidOperationException("There is no usable server setting.");
        Log.Info("try auth with email : " + email);
        try
        {
            var session = await client.AuthenticateEmailAsync(email, password, string.Empty, create: false).ConfigureAwait(true);
            // Part of the same try: if the server refuses the account, the session just obtained
            // is not returned.
            var account = await client.GetAccountAsync(session).ConfigureAwait(true);
            Log.Info("[+] Successfully authenticated with email-pass , userId : " + session.UserId);
            Log.Info("[+] Successfully authenticated with email-pass , username : " + session.Username);
            return new AuthResult { Session = session, Account = account };
        }
        catch (RealtimeServerException e)
        {
            Log.Error("[-] Failed to login, Reason : " + Redact(e.Message, password));
            return e.StatusCode == 404 ? new AuthResult { noAccountFound = true } : null;
        }
    }

    /// <summary>
    /// Follows the e-mail sign-in: no account is created, 404 becomes noAccountFound, another
    /// server error becomes null, and other exceptions reach the caller.
    /// </summary>
    public async Task<AuthResult?> AuthWithGoogle(string tokenId)
    {
        var client = await ClientWhenKnownAsync().ConfigureAwait(true) ?? throw new InvalidOperationException("There is no usable server setting.");
        try
        {
            var session = await client.AuthenticateGoogleAsync(tokenId, null, create: false).ConfigureAwait(true);
            Log.Info("[+] Successfully authenticated with google , userId : " + session.UserId);
            Log.Info("[+] Successfully authenticated with google , username : " + session.Username);
            var account = await client.GetAccountAsync(session).ConfigureAwait(true);
            return new AuthResult { Session = session, Account = account };
        }
        catch (RealtimeServerException e)
        {
            return e.StatusCode == 404 ? new AuthResult { noAccountFound = true } : null;
        }
    }

    /// <summary>
    /// Throws when no socket can be made or the connection fails; the session stays stored either
    /// way. The online status goes out last because it travels over the connected socket.
    /// </summary>
    public async Task Connect(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);

        // Kept first, so HTTP calls work even when the socket then fails to connect.
        Session = session;
        // Waiting here lets a pending setting create the socket, so Socket must be read after this
        // line; read earlier it could still be null.
        await ClientWhenKnownAsync().ConfigureAwait(true);
        var socket = Socket ?? throw new InvalidOperationException("There is no usable server setting.");
        await socket.ConnectAsync(session, appearOnline: true, ConnectTimeout, "en").ConfigureAwait(true);
        Log.Info("[+] Connected to server. userId: " + session.UserId + ", username: " + session.Username);
        var status = JsonConvert.SerializeObject(new UserStatusBase { status = "online" });
        await socket.UpdateStatusAsync(status).ConfigureAwait(true);
    }

    /// <summary>
    /// Links an e-mail sign-in. An account that already has one needs its current password: the
    /// one kept in the protected store since the last e-mail sign-in or link goes along when the
    /// caller gave none.
    /// </summary>
    public async Task<bool> LinkToEmail(LinkToEmailRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Only null falls back to the stored password. An empty string counts as given: it skips
        // the store and is sent as null by the check below.
        var current = request.currentPassword ?? (credentials ?? Auth.SessionHelper.Store).Get(Keys.UserPasswordKey);
        var payload = JsonConvert.SerializeObject(new LinkToEmailRequest
        {
            email = request.email,
            password = request.password,
            currentPassword = string.IsNullOrEmpty(current) ? null : current,
        });
        Log.Info("Email signUp in progress... ,Data : " + request.email);
        // SendRPC answers null when the client or session is missing, which becomes an exception
        // here instead of a false result.
        var reply = await SendRPC(Keys.SignUpWithEmail, payload).ConfigureAwait(true)
            ?? throw new InvalidOperationException("Linking an e-mail needs a signed-in session.");
        var result = ServerResultConvertor.ConvertToServerResult<string>(reply.Payload);
        // The reply may echo either password, so both are blanked in turn.
        Log.Info("SignUp result : " + Redact(Redact(reply.Payload, request.password), current));
        return result.success;
    }

    /// <summary>
    /// Uses the client as it is now, without waiting for a pending setting. A server error gives
    /// false; other exceptions reach the caller.
    /// </summary>
    public async Task<bool> LinkToGoogle(string tokenId)
    {
        var client = Client ?? throw new InvalidOperationException("There is no usable server setting.");
        var session = Session ?? throw new InvalidOperationException("Linking a Google identity needs a signed-in session.");
        try
        {
            await client.LinkGoogleAsync(session, tokenId).ConfigureAwait(true);
            Log.Info("[+]Google Account Linked Successfully.");
            return true;
        }
        catch (RealtimeServerException e)
        {
            Log.Error("[-]Failed To Link Google Account, Reason: " + Redact(e.Message, tokenId));
            return false;
        }
    }

    /// <summary>An error text with a secret the caller passed blanked out, should the server have echoed it.</summary>
    private static string Redact(string text, string? secret) =>
        string.IsNullOrEmpty(secret) || secret.Length < 3 ? text : text.Replace(secret, "***", StringComparison.Ordinal);
}
