/*
 * Maps the HTTP routes onto the services and turns their results and failures into JSON. Requests
 * pass through one error-handling middleware; handlers signal a refusal by throwing ApiException
 * and return an object that Endpoint serialises. Sign-in routes ask for the server key and end in
 * IssueAsync, which starts a refresh family, while refresh rotates the token within its family.
 * Other routes resolve the caller from a bearer token first. The socket route writes its own
 * errors and then hands the connection to the hub until it ends.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Security;
using Veyloran.LocalServer.Storage;
using Veyloran.Realtime;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Http;

/// <summary>The HTTP side of the protocol (docs/protocol.md): sign-in, refresh, account, remote procedures, history, groups and the socket.</summary>
public static class ApiEndpoints
{
    private const int MaxEmailLength = 254;
    /// <summary>
    /// The minimum applies to new passwords only; signing in accepts any length from 1 up to the
    /// maximum.
    /// </summary>
    private const int MinPasswordLength = 8;
    private const int MaxPasswordLength = 128;

    /// <summary>
    /// Registers the error middleware ahead of the routes, so that exceptions from their handlers
    /// pass through it.
    /// </summary>
    public static void Map(WebApplication app, LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (ApiException e)
            {
                // Headers can no longer be changed once the response has started, so the wait is
                // then left out.
                if (e.RetryAfter is { } wait && !context.Response.HasStarted)
                {
                    context.Response.Headers.RetryAfter = WholeSeconds(wait).ToString(CultureInfo.InvariantCulture);
                }

                await WriteErrorAsync(context, e.Status, e.Message).ConfigureAwait(false);
            }
            catch (ServerBusyException e)
            {
                await WriteErrorAsync(context, 503, e.Message).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e)
            {
                // An oversized body gets its own text; other malformed requests share one message
                // but keep the status the server gave them.
                await WriteErrorAsync(context, e.StatusCode, e.StatusCode == 413 ? "request too large" : "bad request").ConfigureAwait(false);
            }
            catch (JsonException)
            {
                // Unreadable request bodies already became ApiException in ReadAsync, so this
                // handles JSON errors raised further in, such as by a procedure parsing its
                // payload.
                await WriteErrorAsync(context, 400, "invalid JSON").ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
            }
#pragma warning disable CA1031 // A failing request answers 500 and is logged; the server goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // Details go to the log only; the caller gets a fixed text. The path comes from
                // the caller, so it is passed through ForLog first.
                Log.Exception(e, "[LocalServer] request " + UserNames.ForLog(context.Request.Path.Value) + " failed");
                await WriteErrorAsync(context, 500, "internal error").ConfigureAwait(false);
            }
        });

        app.MapPost("/api/auth/device", Endpoint(context => DeviceAsync(context, services)));
        app.MapPost("/api/auth/email", Endpoint(context => EmailAsync(context, services)));
        // The server key is checked before the 501, so a caller without it gets 401 here as on the
        // other sign-in routes.
        app.MapPost("/api/auth/google", Endpoint(context =>
        {
            RequireServerKey(context, services);
            throw new ApiException(501, "Google sign-in is not available on the local server");
        }));
        app.MapPost("/api/auth/refresh", Endpoint(context => RefreshAsync(context, services)));
        app.MapGet("/api/account", Endpoint(context => Task.FromResult<object>(ToAccount(RequireAccount(context, services)))));
        app.MapPost("/api/account/link/google", Endpoint(context =>
        {
            RequireAccount(context, services);
            throw new ApiException(501, "Google linking is not available on the local server");
        }));
        app.MapPost("/api/rpc/{id}", Endpoint(context => RpcAsync(context, services)));
        app.MapGet("/api/channels/{id}/messages", Endpoint(context => Task.FromResult(ChannelMessages(context, services))));
        app.MapGet("/api/groups/mine", Endpoint(context => Task.FromResult(UserGroups(context, services))));
        app.MapGet("/api/groups/{id}/users", Endpoint(context => Task.FromResult(GroupUsers(context, services))));
        // This route bypasses Endpoint, as a socket has no JSON result to write after the handler
        // returns.
        app.Map("/ws", context => SocketAsync(context, services));
    }

    /// <summary>
    /// Wraps a handler that returns an object into a request delegate. Nothing is written until the
    /// handler has finished, so an exception from it can still become an error response with its
    /// own status.
    /// </summary>
    private static RequestDelegate Endpoint(Func<HttpContext, Task<object>> work) => async context =>
    {
        var result = await work(context).ConfigureAwait(false);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(WireJson.Write(result)).ConfigureAwait(false);
    };

    /// <summary>
    /// Signs in by device id. With Create set, an unknown device gets an account and a known one is
    /// reused; without it, an unknown device is answered 404.
    /// </summary>
    private static async Task<object> DeviceAsync(HttpContext context, LocalServices services)
    {
        RequireServerKey(context, services);
        var request = await ReadAsync<DeviceAuthRequest>(context).ConfigureAwait(false);
        if (request.DeviceId is not { Length: >= 8 and <= 128 })
        {
            throw new ApiException(400, "device id must be 8 to 128 characters");
        }

        AccountRecord account;
        bool created;
        if (request.Create)
        {
            // The name is validated before the store is touched, so a refused name creates no
            // account.
            var username = WantedName(request.Username);
            (account, created) = await CreatingAsync(() => services.Accounts.GetOrCreateByDeviceAsync(request.DeviceId, username)).ConfigureAwait(false);
        }
        else
        {
            account = services.Accounts.FindByDevice(request.DeviceId) ?? throw new ApiException(404, "account not found");
            created = false;
        }

        // Setup runs on each sign-in, not only for new accounts, and must finish before a session
        // is handed out.
        await services.PlayerSetup.EnsureAsync(account).ConfigureAwait(false);
        Log.Info("[LocalServer] device sign-in, user " + account.Id + (created ? " (new account)" : string.Empty));
        return await IssueAsync(services, account, created).ConfigureAwait(false);
    }

    /// <summary>
    /// E-mail sign-in. A missing account (404) and a wrong password (401) keep their own answers,
    /// as the client's sign-in relies on them, and both count as failures of the e-mail and of the
    /// caller's address, so probing for accounts is as slow as guessing passwords. A key that must
    /// still wait is answered 429 before any password work is done.
    /// </summary>
    private static async Task<object> EmailAsync(HttpContext context, LocalServices services)
    {
        RequireServerKey(context, services);
        var request = await ReadAsync<EmailAuthRequest>(context).ConfigureAwait(false);
        ValidateEmail(request.Email);
        if (request.Password is not { Length: > 0 and <= MaxPasswordLength })
        {
            throw new ApiException(400, "invalid password");
        }

        // The normalised address is used as the key, so different spellings of one address that
        // normalise alike share a failure count.
        var emailKey = "email:" + AccountStore.NormaliseEmail(request.Email!);
        // Callers whose address is not known share the single key "address:unknown".
        var addressKey = "address:" + (context.Connection.RemoteIpAddress?.ToString() ?? "unknown");
        // One attempt covers both keys, and a wait comes back when it may not begin. The using
        // keeps it open over the password work and disposes it on each way out, including
        // exceptions.
        using var attempt = SignInAttempt.TryBegin(out var wait, (services.AccountThrottle, emailKey, true), (services.AddressThrottle, addressKey, false))
            ?? throw TooManyFailures(wait);

        var account = services.Accounts.FindByEmail(request.Email!);
        var created = false;
        if (account is null)
        {
            if (!request.Create)
            {
                // The failure must be recorded before the throw, which leaves the method.
                attempt.Failed();
                throw new ApiException(404, "account not found");
            }

            // The length rule for new passwords applies only on this path, once it is known that
            // an account is to be made.
            ValidateNewPassword(request.Password);
            var username = WantedName(request.Username);
            var hash = await services.Passwords.HashAsync(request.Password).ConfigureAwait(false);
            (account, created) = await CreatingAsync(() => services.Accounts.GetOrCreateByEmailAsync(request.Email!, hash, username)).ConfigureAwait(false);
        }

        // The store may answer an existing account even after the lookup above found none, for
        // example when two requests create the same address at once. Created is then false and the
        // password is still verified against the stored hash; only the request that made the
        // account skips this.
        if (!created && !await services.Passwords.VerifyAsync(request.Password, account.PasswordHash).ConfigureAwait(false))
        {
            attempt.Failed();
            throw new ApiException(401, "invalid e-mail or password");
        }

        // Success is reported only after the account was created or its password matched, and
        // before the remaining sign-in work.
        attempt.Succeeded();
        await services.PlayerSetup.EnsureAsync(account).ConfigureAwait(false);
        Log.Info("[LocalServer] e-mail sign-in, user " + account.Id);
        return await IssueAsync(services, account, created).ConfigureAwait(false);
    }

    /// <summary>Trades the live refresh token of a sign-in for the next; a spent one revokes the whole sign-in.</summary>
    private static async Task<object> RefreshAsync(HttpContext context, LocalServices services)
    {
        RequireServerKey(context, services);
        var request = await ReadAsync<RefreshRequest>(context).ConfigureAwait(false);
        var claims = services.Tokens.Verify(request.RefreshToken, TokenService.RefreshKind) ?? throw new ApiException(401, "refresh token is invalid or expired");
        var account = services.Accounts.FindById(claims.UserId) ?? throw new ApiException(401, "account no longer exists");
        // Rotation identifies the token by its id, so a token without one cannot be traded.
        if (claims.TokenId.Length == 0)
        {
            throw new ApiException(401, "refresh token is invalid or expired");
        }

        // A token that names no family is treated as a family of its own, under its own id.
        var family = claims.Family ?? claims.TokenId;
        var next = TokenService.NewId();
        // The new id is chosen before the rotation, so the store can replace the presented id with
        // it in one call. The new tokens are signed only after the store answers Rotated.
        switch (await services.RefreshFamilies.RotateAsync(family, account.Id, claims.TokenId, next, FamilyExpiry(services)).ConfigureAwait(false))
        {
            case RefreshOutcome.Rotated:
                // The sign-in keeps its family and gets the new token id; created is false because
                // a refresh makes no account.
                return Issue(services, account, false, family, next);
            case RefreshOutcome.Reused:
                Log.Warning("[LocalServer] a spent refresh token came back; the sign-in of user " + account.Id + " is revoked");
                throw new ApiException(401, "refresh token was already used; sign in again");
            default:
                throw new ApiException(401, "refresh token is invalid or expired");
        }
    }

    /// <summary>
    /// Runs the procedure named in the route as the token's account. The user id in the context
    /// comes from that account and not from the body, so handlers can use it as the owner of the
    /// data they change.
    /// </summary>
    private static async Task<object> RpcAsync(HttpContext context, LocalServices services)
    {
        var account = RequireAccount(context, services);
        var id = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        var request = await ReadAsync<RpcRequest>(context).ConfigureAwait(false);
        var reply = await services.Rpc.CallAsync(new RpcContext(account.Id, account.Username, services), id, request.Payload).ConfigureAwait(false);
        return new RpcReply(id, reply);
    }

    /// <summary>
    /// Lists a channel's messages after checking that the caller may use the channel. That check
    /// comes before the query is read, so a refused caller gets 403 whatever the parameters are.
    /// </summary>
    private static object ChannelMessages(HttpContext context, LocalServices services)
    {
        var account = RequireAccount(context, services);
        var channelId = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        if (!Sockets.ChannelAccess.MayUse(services, account.Id, channelId))
        {
            throw new ApiException(403, "not allowed to read this channel");
        }

        var query = context.Request.Query;
        // Only the exact text "true" asks for forward order. A missing or unreadable limit becomes
        // 20, and an empty cursor is passed as null, like an absent one.
        return services.Chat.List(channelId, IntQuery(context, "limit") ?? 20, query["forward"] == "true", query["cursor"].ToString() is { Length: > 0 } c ? c : null);
    }

    /// <summary>
    /// Lists the groups of the token's own account; no user id is taken from the request.
    /// </summary>
    private static object UserGroups(HttpContext context, LocalServices services)
    {
        var account = RequireAccount(context, services);
        return new UserGroupList(services.Groups.ListForUser(account.Id, IntQuery(context, "state"), IntQuery(context, "limit") ?? 20), null);
    }

    private static object GroupUsers(HttpContext context, LocalServices services)
    {
        RequireAccount(context, services);
        var groupId = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        // Without this lookup an unknown id could not be told from a group that lists no members.
        if (services.Groups.Find(groupId) is null)
        {
            throw new ApiException(404, "group not found");
        }

        // The store supplies the members and the hub says who is online, so that flag reflects the
        // moment of the call.
        var users = services.Groups.ListMembers(groupId, IntQuery(context, "state"), IntQuery(context, "limit") ?? 100)
            .Select(m => new GroupUser(m.UserId, m.Username, m.DisplayName, services.Hub.IsOnline(m.UserId), m.State))
            .ToList();
        return new GroupUserList(users, null);
    }

    /// <summary>
    /// Checks the request and the session before accepting the socket, because a plain HTTP error
    /// can be sent only until the upgrade has happened.
    /// </summary>
    private static async Task SocketAsync(HttpContext context, LocalServices services)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await WriteErrorAsync(context, 400, "expected a WebSocket request").ConfigureAwait(false);
            return;
        }

        var claims = VerifyAccess(context, services);
        var account = claims is null ? null : services.Accounts.FindById(claims.UserId);
        // A bad token and a vanished account get the same answer. These errors are written here
        // rather than thrown, and the return keeps the upgrade from running.
        if (claims is null || account is null)
        {
            await WriteErrorAsync(context, 401, "session is invalid or expired").ConfigureAwait(false);
            return;
        }

        // Callers appear online unless they send exactly "false"; leaving the parameter out counts
        // as yes.
        var appearOnline = context.Request.Query["appearOnline"] != "false";
        WebSocket socket;
        try
        {
            socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        }
        catch (InvalidOperationException)
        {
            // Kestrel refuses the upgrade once the socket limit is reached; the others go on being served.
            Log.Warning("[LocalServer] socket refused: the server holds as many sockets as it may");
            // The refused upgrade has not started a response, so a normal 503 can still be
            // written.
            await WriteErrorAsync(context, 503, "too many open sockets; try again later").ConfigureAwait(false);
            return;
        }

        // The socket is disposed when RunAsync returns or throws. The request stays open for as
        // long as the hub serves it, and the token's expiry time goes along to the hub.
        using var owned = socket;
        await services.Hub.RunAsync(socket, account.Id, account.Username, claims.ExpireTime, appearOnline, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>A session of a new sign-in family.</summary>
    private static async Task<SessionResponse> IssueAsync(LocalServices services, AccountRecord account, bool created)
    {
        // The family groups the tokens of one sign-in, and the token id marks the refresh token
        // that is currently live. Both are stored before the tokens are made, so the first refresh
        // finds its family.
        var family = TokenService.NewId();
        var tokenId = TokenService.NewId();
        await services.RefreshFamilies.StartAsync(family, account.Id, tokenId, FamilyExpiry(services)).ConfigureAwait(false);
        return Issue(services, account, created, family, tokenId);
    }

    /// <summary>
    /// Signs an access and a refresh token with their own lifetimes. Both carry the family, which
    /// lets a revoked sign-in be refused for either; only the refresh token is given the id that
    /// rotation tracks.
    /// </summary>
    private static SessionResponse Issue(LocalServices services, AccountRecord account, bool created, string family, string refreshTokenId) =>
        new(
            services.Tokens.Issue(TokenService.AuthKind, account.Id, account.Username, services.Options.TokenLifetime, family),
            services.Tokens.Issue(TokenService.RefreshKind, account.Id, account.Username, services.Options.RefreshTokenLifetime, family, refreshTokenId),
            created);

    /// <summary>A family is kept as long as any of its tokens could still be presented.</summary>
    private static long FamilyExpiry(LocalServices services)
    {
        // The longer lifetime counts whichever token it belongs to: with 1 hour for access and 30
        // days for refresh the family lasts 30 days from now. Rotation passes a newly computed
        // expiry each time.
        var longest = services.Options.RefreshTokenLifetime > services.Options.TokenLifetime ? services.Options.RefreshTokenLifetime : services.Options.TokenLifetime;
        return (services.Clock.GetUtcNow() + longest).ToUnixTimeSeconds();
    }

    /// <summary>The bearer's access claims when genuine, unexpired and of a sign-in that still holds.</summary>
    private static TokenClaims? VerifyAccess(HttpContext context, LocalServices services) =>
        services.Tokens.Verify(Bearer(context), TokenService.AuthKind) is { } claims && !services.RefreshFamilies.IsRevoked(claims.Family) ? claims : null;

    /// <summary>The name a new account asks for, normalised; null when none is asked; a refusal when not allowed.</summary>
    private static string? WantedName(string? wanted)
    {
        if (string.IsNullOrEmpty(wanted))
        {
            return null;
        }

        if (!UserNames.TryNormalise(wanted, out var normal, out var refusal))
        {
            // The refused name is written through ForLog, as it is raw text from the caller.
            Log.Warning("[LocalServer] user name refused (" + refusal + "): " + UserNames.ForLog(wanted));
            throw new ApiException(400, refusal);
        }

        return normal;
    }

    /// <summary>
    /// Runs an account creation and turns a taken user name into 409. The device and e-mail paths
    /// share it so that both answer alike; other exceptions pass through.
    /// </summary>
    private static async Task<(AccountRecord Account, bool Created)> CreatingAsync(Func<Task<(AccountRecord Account, bool Created)>> create)
    {
        try
        {
            return await create().ConfigureAwait(false);
        }
        catch (UserNameTakenException e)
        {
            throw new ApiException(409, e.Message);
        }
    }

    /// <summary>The 429 refusal of a sign-in that must still wait.</summary>
    private static ApiException TooManyFailures((TimeSpan Wait, bool Locked) wait)
    {
        // The message uses the same rounding as the Retry-After header, so both tell the same
        // number of seconds.
        var seconds = WholeSeconds(wait.Wait).ToString(CultureInfo.InvariantCulture);
        return new ApiException(
            429,
            wait.Locked ? "sign-in is locked after too many failed attempts; try again in " + seconds + " s" : "too many failed sign-ins; try again in " + seconds + " s",
            wait.Wait);
    }

    /// <summary>
    /// Rounds up so that a caller who waits the stated time is not early: 12.1 s becomes 13. The
    /// floor of 1 keeps a wait of zero or less from being announced as 0.
    /// </summary>
    internal static long WholeSeconds(TimeSpan wait) => Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds));

    /// <summary>
    /// Copies only the fields meant for the client; the record's password hash stays behind.
    /// </summary>
    private static Account ToAccount(AccountRecord account) => new(account.Id, account.Username, account.DisplayName, account.Email, account.CreateTime);

    /// <summary>
    /// Reads the server key from a Basic authorization header, where it stands as the user name:
    /// "abc:" and "abc" both give "abc". A missing header, another scheme or invalid Base64 leaves
    /// the key null, and all of these end in the same 401 as a wrong key.
    /// </summary>
    private static void RequireServerKey(HttpContext context, LocalServices services)
    {
        var header = context.Request.Headers.Authorization.ToString();
        string? key = null;
        if (header.StartsWith("Basic ", StringComparison.Ordinal))
        {
            try
            {
                var pair = Encoding.UTF8.GetString(Convert.FromBase64String(header[6..].Trim()));
                var colon = pair.IndexOf(':', StringComparison.Ordinal);
                key = colon < 0 ? pair : pair[..colon];
            }
            catch (FormatException)
            {
            }
        }

        // For keys of equal length the comparison takes the same time wherever they differ, so its
        // duration does not tell how much of a guess was right.
        if (key is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(services.Options.ServerKey)))
        {
            throw new ApiException(401, "server key is missing or wrong");
        }
    }

    /// <summary>The caller's account from a valid bearer token; every call checks it.</summary>
    private static AccountRecord RequireAccount(HttpContext context, LocalServices services)
    {
        var claims = VerifyAccess(context, services) ?? throw new ApiException(401, "session is invalid or expired");
        // The account is looked up on each call, so a token that is still valid stops working once
        // its account is gone.
        return services.Accounts.FindById(claims.UserId) ?? throw new ApiException(401, "account no longer exists");
    }

    /// <summary>
    /// Answers the token after "Bearer ", or null for a missing header or another scheme. The
    /// prefix is case-sensitive.
    /// </summary>
    private static string? Bearer(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..].Trim() : null;
    }

    /// <summary>
    /// Missing, malformed and out-of-range values all give null, so callers fall back to their
    /// defaults instead of refusing. A leading minus is accepted, so negative numbers reach the
    /// stores as they are.
    /// </summary>
    private static int? IntQuery(HttpContext context, string name) =>
        int.TryParse(context.Request.Query[name].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>
    /// Reads the whole body as UTF-8 before parsing, and stops when the caller disconnects.
    /// Malformed JSON becomes a 400 here, so handlers need no parsing checks of their own.
    /// </summary>
    private static async Task<T> ReadAsync<T>(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        var text = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        try
        {
            return WireJson.Read<T>(text);
        }
        catch (JsonException)
        {
            throw new ApiException(400, "invalid request body");
        }
    }

    /// <summary>Refuses what is not one address; blanks around it are allowed, as every store of it trims them off.</summary>
    private static void ValidateEmail(string? typed)
    {
        var email = typed?.Trim();
        if (email is not { Length: >= 3 and <= MaxEmailLength } || email.Count(c => c == '@') != 1 || email.StartsWith('@') || email.EndsWith('@') || email.Any(char.IsWhiteSpace))
        {
            throw new ApiException(400, "invalid e-mail address");
        }
    }

    /// <summary>
    /// Throws the 400 refusal unless the length is within 8 to 128, both ends included. No other
    /// property of the password is examined.
    /// </summary>
    internal static void ValidateNewPassword(string password)
    {
        if (password.Length < MinPasswordLength || password.Length > MaxPasswordLength)
        {
            throw new ApiException(400, "password must be 8 to 128 characters");
        }
    }

    /// <summary>
    /// Gives the same verdict as ValidateEmail in the form of a bool, by running it and catching
    /// its refusal, so there is one set of rules to keep.
    /// </summary>
    internal static bool IsValidEmail(string? email)
    {
        try
        {
            ValidateEmail(email);
            return true;
        }
        catch (ApiException)
        {
            return false;
        }
    }

    private static async Task WriteErrorAsync(HttpContext context, int status, string message)
    {
        // Once the response has started, its status and headers are already fixed, and adding an
        // error would only append JSON to a partial body. The error is then dropped.
        if (context.Response.HasStarted)
        {
            return;
        }

        // Status and content type must be set before the write, which starts the response. The
        // status is repeated in the body.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(WireJson.Write(new ErrorResponse(status, message))).ConfigureAwait(false);
    }
}
