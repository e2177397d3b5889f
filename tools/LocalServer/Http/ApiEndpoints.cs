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
    private const int MinPasswordLength = 8;
    private const int MaxPasswordLength = 128;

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
                await WriteErrorAsync(context, e.Status, e.Message).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e)
            {
                await WriteErrorAsync(context, e.StatusCode, e.StatusCode == 413 ? "request too large" : "bad request").ConfigureAwait(false);
            }
            catch (JsonException)
            {
                await WriteErrorAsync(context, 400, "invalid JSON").ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
            }
#pragma warning disable CA1031 // A failing request answers 500 and is logged; the server goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Exception(e, "[LocalServer] request " + context.Request.Path + " failed");
                await WriteErrorAsync(context, 500, "internal error").ConfigureAwait(false);
            }
        });

        app.MapPost("/api/auth/device", Endpoint(context => DeviceAsync(context, services)));
        app.MapPost("/api/auth/email", Endpoint(context => EmailAsync(context, services)));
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
        app.Map("/ws", context => SocketAsync(context, services));
    }

    private static RequestDelegate Endpoint(Func<HttpContext, Task<object>> work) => async context =>
    {
        var result = await work(context).ConfigureAwait(false);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(WireJson.Write(result)).ConfigureAwait(false);
    };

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
            (account, created) = await services.Accounts.GetOrCreateByDeviceAsync(request.DeviceId, request.Username).ConfigureAwait(false);
        }
        else
        {
            account = services.Accounts.FindByDevice(request.DeviceId) ?? throw new ApiException(404, "account not found");
            created = false;
        }

        await services.PlayerSetup.EnsureAsync(account).ConfigureAwait(false);
        Log.Info("[LocalServer] device sign-in, user " + account.Id + (created ? " (new account)" : string.Empty));
        return Issue(services, account, created);
    }

    private static async Task<object> EmailAsync(HttpContext context, LocalServices services)
    {
        RequireServerKey(context, services);
        var request = await ReadAsync<EmailAuthRequest>(context).ConfigureAwait(false);
        ValidateEmail(request.Email);
        if (request.Password is not { Length: > 0 and <= MaxPasswordLength })
        {
            throw new ApiException(400, "invalid password");
        }

        var account = services.Accounts.FindByEmail(request.Email);
        var created = false;
        if (account is null)
        {
            if (!request.Create)
            {
                throw new ApiException(404, "account not found");
            }

            ValidateNewPassword(request.Password);
            (account, created) = await services.Accounts.GetOrCreateByEmailAsync(request.Email, PasswordHasher.Hash(request.Password), request.Username).ConfigureAwait(false);
        }

        if (!created && !PasswordHasher.Verify(request.Password, account.PasswordHash))
        {
            throw new ApiException(401, "invalid e-mail or password");
        }

        await services.PlayerSetup.EnsureAsync(account).ConfigureAwait(false);
        Log.Info("[LocalServer] e-mail sign-in, user " + account.Id);
        return Issue(services, account, created);
    }

    private static async Task<object> RefreshAsync(HttpContext context, LocalServices services)
    {
        RequireServerKey(context, services);
        var request = await ReadAsync<RefreshRequest>(context).ConfigureAwait(false);
        var claims = services.Tokens.Verify(request.RefreshToken, TokenService.RefreshKind) ?? throw new ApiException(401, "refresh token is invalid or expired");
        var account = services.Accounts.FindById(claims.UserId) ?? throw new ApiException(401, "account no longer exists");
        return Issue(services, account, false);
    }

    private static async Task<object> RpcAsync(HttpContext context, LocalServices services)
    {
        var account = RequireAccount(context, services);
        var id = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        var request = await ReadAsync<RpcRequest>(context).ConfigureAwait(false);
        var reply = await services.Rpc.CallAsync(new RpcContext(account.Id, account.Username, services), id, request.Payload).ConfigureAwait(false);
        return new RpcReply(id, reply);
    }

    private static object ChannelMessages(HttpContext context, LocalServices services)
    {
        var account = RequireAccount(context, services);
        var channelId = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        if (!Sockets.ChannelAccess.MayUse(services, account.Id, channelId))
        {
            throw new ApiException(403, "not allowed to read this channel");
        }

        var query = context.Request.Query;
        return services.Chat.List(channelId, IntQuery(context, "limit") ?? 20, query["forward"] == "true", query["cursor"].ToString() is { Length: > 0 } c ? c : null);
    }

    private static object UserGroups(HttpContext context, LocalServices services)
    {
        var account = RequireAccount(context, services);
        return new UserGroupList(services.Groups.ListForUser(account.Id, IntQuery(context, "state"), IntQuery(context, "limit") ?? 20), null);
    }

    private static object GroupUsers(HttpContext context, LocalServices services)
    {
        RequireAccount(context, services);
        var groupId = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        if (services.Groups.Find(groupId) is null)
        {
            throw new ApiException(404, "group not found");
        }

        var users = services.Groups.ListMembers(groupId, IntQuery(context, "state"), IntQuery(context, "limit") ?? 100)
            .Select(m => new GroupUser(m.UserId, m.Username, m.DisplayName, services.Hub.IsOnline(m.UserId), m.State))
            .ToList();
        return new GroupUserList(users, null);
    }

    private static async Task SocketAsync(HttpContext context, LocalServices services)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await WriteErrorAsync(context, 400, "expected a WebSocket request").ConfigureAwait(false);
            return;
        }

        var claims = services.Tokens.Verify(Bearer(context), TokenService.AuthKind);
        var account = claims is null ? null : services.Accounts.FindById(claims.UserId);
        if (claims is null || account is null)
        {
            await WriteErrorAsync(context, 401, "session is invalid or expired").ConfigureAwait(false);
            return;
        }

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
            await WriteErrorAsync(context, 503, "too many open sockets; try again later").ConfigureAwait(false);
            return;
        }

        using var owned = socket;
        await services.Hub.RunAsync(socket, account.Id, account.Username, claims.ExpireTime, appearOnline, context.RequestAborted).ConfigureAwait(false);
    }

    private static SessionResponse Issue(LocalServices services, AccountRecord account, bool created) =>
        new(
            services.Tokens.Issue(TokenService.AuthKind, account.Id, account.Username, services.Options.TokenLifetime),
            services.Tokens.Issue(TokenService.RefreshKind, account.Id, account.Username, services.Options.RefreshTokenLifetime),
            created);

    private static Account ToAccount(AccountRecord account) => new(account.Id, account.Username, account.DisplayName, account.Email, account.CreateTime);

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

        if (key is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(services.Options.ServerKey)))
        {
            throw new ApiException(401, "server key is missing or wrong");
        }
    }

    /// <summary>The caller's account from a valid bearer token; every call checks it.</summary>
    private static AccountRecord RequireAccount(HttpContext context, LocalServices services)
    {
        var claims = services.Tokens.Verify(Bearer(context), TokenService.AuthKind) ?? throw new ApiException(401, "session is invalid or expired");
        return services.Accounts.FindById(claims.UserId) ?? throw new ApiException(401, "account no longer exists");
    }

    private static string? Bearer(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..].Trim() : null;
    }

    private static int? IntQuery(HttpContext context, string name) =>
        int.TryParse(context.Request.Query[name].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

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

    private static void ValidateEmail(string? email)
    {
        if (email is not { Length: >= 3 and <= MaxEmailLength } || email.Count(c => c == '@') != 1 || email.StartsWith('@') || email.EndsWith('@') || email.Any(char.IsWhiteSpace))
        {
            throw new ApiException(400, "invalid e-mail address");
        }
    }

    internal static void ValidateNewPassword(string password)
    {
        if (password.Length < MinPasswordLength || password.Length > MaxPasswordLength)
        {
            throw new ApiException(400, "password must be 8 to 128 characters");
        }
    }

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
        if (context.Response.HasStarted)
        {
            return;
        }

        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(WireJson.Write(new ErrorResponse(status, message))).ConfigureAwait(false);
    }
}
