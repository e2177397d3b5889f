/*
 * Turns calls to the game server's HTTP API into single exchanges and hands back parsed replies.
 * Public methods build a path and a body record and pass them to SendAsync, which refreshes a
 * stale session, adds the authorization, sends under a time limit and returns the reply text for
 * ReadReply to parse. Sign-in and refresh go out without a session, so they carry the server key
 * and do not trigger another refresh. Refusals, breakdowns and unreadable replies surface as the
 * two realtime failure kinds, while a caller's own cancellation passes through. Sockets created
 * here borrow the client's options, base address and refresh logic.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime;

/// <summary>
/// The HTTP client of the game server (see docs/protocol.md). Completions resume wherever the
/// caller awaited (the engine's main thread); sockets it creates raise their events through the
/// synchronization context given here.
/// </summary>
public sealed class RealtimeClient : IRealtimeClient, IDisposable
{
    private readonly RealtimeClientOptions options;
    private readonly SynchronizationContext? context;
    /// <summary>
    /// Read only by EnsureFreshAsync; request time limits run on real time and do not follow it.
    /// </summary>
    private readonly TimeProvider clock;
    private readonly HttpClient http;

    /// <param name="context">Where socket events are raised; null raises them on the socket's own thread.</param>
    /// <param name="clock">The clock that decides whether a session needs refreshing.</param>
    public RealtimeClient(RealtimeClientOptions options, SynchronizationContext? context = null, TimeProvider? clock = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        this.context = context;
        this.clock = clock ?? TimeProvider.System;
        // A handler passed in stays the caller's to dispose; without one, HttpClient owns its own
        // and Dispose releases it.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // HttpClient's built-in limit is switched off because SendAsync sets a limit for each
        // call; otherwise the shorter of the two would win.
        http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        BaseUri = new UriBuilder(options.Scheme, options.Host, options.Port).Uri;
    }

    /// <summary>How long before its expiry a session is refreshed ahead of a call.</summary>
    public static TimeSpan RefreshMargin { get; } = TimeSpan.FromSeconds(30);

    public Uri BaseUri { get; }

    public RealtimeClientOptions Options => options;

    /// <summary>
    /// Unlike the e-mail and Google sign-ins, this one asks the server to create a missing account
    /// unless told otherwise.
    /// </summary>
    public Task<Session> AuthenticateDeviceAsync(string deviceId, string? username = null, bool create = true, CancellationToken cancellationToken = default) =>
        SignInAsync("api/auth/device", new DeviceAuthRequest(deviceId, username, create), cancellationToken);

    public Task<Session> AuthenticateEmailAsync(string email, string password, string? username = null, bool create = false, CancellationToken cancellationToken = default) =>
        SignInAsync("api/auth/email", new EmailAuthRequest(email, password, username, create), cancellationToken);

    public Task<Session> AuthenticateGoogleAsync(string tokenId, string? username = null, bool create = false, CancellationToken cancellationToken = default) =>
        SignInAsync("api/auth/google", new GoogleAuthRequest(tokenId, username, create), cancellationToken);

    /// <summary>
    /// Reuses the sign-in body with no user name and no creation; the reply's text is dropped, so
    /// only a failure tells the caller anything.
    /// </summary>
    public async Task LinkGoogleAsync(Session session, string tokenId, CancellationToken cancellationToken = default)
    {
        await SendAsync(HttpMethod.Post, "api/account/link/google", new GoogleAuthRequest(tokenId, null, false), session, cancellationToken).ConfigureAwait(false);
    }

    public async Task<Account> GetAccountAsync(Session session, CancellationToken cancellationToken = default)
    {
        var text = await SendAsync(HttpMethod.Get, "api/account", null, session, cancellationToken).ConfigureAwait(false);
        return ReadReply<Account>(text);
    }

    /// <summary>
    /// Trades the refresh token for new ones. Refresh tokens are good for one use only, so callers
    /// that find the same session stale at once share one exchange instead of each spending the token.
    /// </summary>
    public async Task<Session> RefreshSessionAsync(Session session, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(session);
        // The token passed here ends only this caller's wait. The shared exchange runs on for the
        // others, and the given session object is updated in place and returned.
        await session.RefreshOnceAsync(() => ExchangeRefreshAsync(session)).WaitAsync(cancellationToken).ConfigureAwait(false);
        return session;
    }

    public async Task<RpcReply> RpcAsync(Session session, string id, string? payload, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        // Escaping keeps the id in one path segment ("a/b" becomes "a%2Fb"). The payload travels
        // as a string inside a JSON object, so it is not parsed on the way.
        var text = await SendAsync(HttpMethod.Post, "api/rpc/" + Uri.EscapeDataString(id), new RpcRequest(payload), session, cancellationToken).ConfigureAwait(false);
        return ReadReply<RpcReply>(text);
    }

    public async Task<ChannelMessageList> ListChannelMessagesAsync(Session session, string channelId, int limit, bool forward, string? cursor, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(channelId);
        // A null cursor leaves the parameter out, which asks for the first page.
        var path = "api/channels/" + Uri.EscapeDataString(channelId) + "/messages" + Query(("limit", Num(limit)), ("forward", forward ? "true" : "false"), ("cursor", cursor));
        var text = await SendAsync(HttpMethod.Get, path, null, session, cancellationToken).ConfigureAwait(false);
        return ReadReply<ChannelMessageList>(text);
    }

    public async Task<UserGroupList> ListUserGroupsAsync(Session session, int? state, int limit, string? cursor, CancellationToken cancellationToken = default)
    {
        // A null state drops the filter from the query, while 0 is a real value and is sent as
        // "state=0".
        var path = "api/groups/mine" + Query(("state", state is { } s ? Num(s) : null), ("limit", Num(limit)), ("cursor", cursor));
        var text = await SendAsync(HttpMethod.Get, path, null, session, cancellationToken).ConfigureAwait(false);
        return ReadReply<UserGroupList>(text);
    }

    public async Task<GroupUserList> ListGroupUsersAsync(Session session, string groupId, int? state, int limit, string? cursor, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupId);
        var path = "api/groups/" + Uri.EscapeDataString(groupId) + "/users" + Query(("state", state is { } s ? Num(s) : null), ("limit", Num(limit)), ("cursor", cursor));
        var text = await SendAsync(HttpMethod.Get, path, null, session, cancellationToken).ConfigureAwait(false);
        return ReadReply<GroupUserList>(text);
    }

    /// <summary>
    /// The socket comes back unconnected and keeps this client for its options and session refresh.
    /// </summary>
    public IRealtimeSocket CreateSocket() => new RealtimeSocket(this, context);

    public void Dispose() => http.Dispose();

    /// <summary>
    /// Refreshes the session first when it has expired, or is about to within <see cref="RefreshMargin"/>
    /// (so a call does not expire in flight), and its refresh token still holds.
    /// </summary>
    internal async Task EnsureFreshAsync(Session session, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow();
        // Only the session's expiry gets the margin. With 30 seconds, a session that ends at
        // 12:00:20 is refreshed at 12:00:00; the refresh token is checked against the present
        // moment. When the refresh token has run out, the call goes ahead with the old session and
        // the server decides.
        if (options.AutoRefreshSession && session.HasExpired(now + RefreshMargin) && !session.HasRefreshExpired(now))
        {
            await RefreshSessionAsync(session, cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The invariant culture keeps digits and signs the same on the wire whatever the device's
    /// language.
    /// </summary>
    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Skips null values but keeps empty ones, and escapes values, not names. For example, limit
    /// 20, forward "true" and a null cursor give "?limit=20&amp;forward=true"; with nothing left
    /// the result is empty, without a question mark.
    /// </summary>
    private static string Query(params (string Name, string? Value)[] parts)
    {
        var items = parts.Where(p => p.Value is not null).Select(p => p.Name + "=" + Uri.EscapeDataString(p.Value!)).ToArray();
        return items.Length == 0 ? string.Empty : "?" + string.Join("&", items);
    }

    /// <summary>
    /// An empty or "null" reply fails here too, because WireJson.Read throws a JSON exception when
    /// no value comes out.
    /// </summary>
    private static T ReadReply<T>(string text)
    {
        try
        {
            return WireJson.Read<T>(text);
        }
        catch (JsonException e)
        {
            throw new RealtimeTransportException("The server's reply cannot be read.", e);
        }
    }

    private async Task<Session> SignInAsync(string path, object body, CancellationToken cancellationToken)
    {
        var text = await SendAsync(HttpMethod.Post, path, body, null, cancellationToken).ConfigureAwait(false);
        var reply = ReadReply<SessionResponse>(text);
        try
        {
            // Creating the session parses both tokens, so a malformed one is reported as a
            // transport failure instead of a FormatException reaching the caller.
            return Session.Create(reply.Token, reply.RefreshToken, reply.Created);
        }
        catch (FormatException e)
        {
            throw new RealtimeTransportException("The server's tokens cannot be read.", e);
        }
    }

    /// <summary>One refresh on the wire; the session takes the new tokens only when both can be read.</summary>
    private async Task ExchangeRefreshAsync(Session session)
    {
        // No caller's token is used because several callers may share this exchange; the time
        // limit in SendAsync still bounds it. The null session keeps SendAsync from starting a
        // refresh inside a refresh.
        var text = await SendAsync(HttpMethod.Post, "api/auth/refresh", new RefreshRequest(session.RefreshToken), null, CancellationToken.None).ConfigureAwait(false);
        var reply = ReadReply<SessionResponse>(text);
        try
        {
            session.Update(reply.Token, reply.RefreshToken);
        }
        catch (FormatException e)
        {
            throw new RealtimeTransportException("The server's tokens cannot be read.", e);
        }
    }

    /// <summary>One exchange: bearer auth with a session, else the server key; refusals and breakdowns become the two failure kinds.</summary>
    private async Task<string> SendAsync(HttpMethod method, string path, object? body, Session? session, CancellationToken cancellationToken)
    {
        if (session is not null)
        {
            // Must come before the header is built, since a refresh replaces the session's
            // AuthToken. It also runs before the time limit below starts, so a refresh does not
            // eat into this call's time.
            await EnsureFreshAsync(session, cancellationToken).ConfigureAwait(false);
        }

        using var request = new HttpRequestMessage(method, new Uri(BaseUri, path));
        // Without a session the server key goes as the Basic user name with an empty password,
        // hence the trailing colon.
        request.Headers.Authorization = session is null
            ? new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(options.ServerKey + ":")))
            : new AuthenticationHeaderValue("Bearer", session.AuthToken);
        if (body is not null)
        {
            request.Content = new StringContent(WireJson.Write(body), Encoding.UTF8, "application/json");
        }

        // One token joins the caller's cancellation with the time limit and covers both the
        // headers and the body.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(options.Timeout);
        try
        {
            // Returning once the headers are in leaves the body unread, so ReadLimitedAsync can
            // apply the size limit before it is held in memory.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var text = await ReadLimitedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                return text;
            }

            // The catch clauses below do not match this exception, so it reaches the caller
            // unchanged.
            throw ServerError((int)response.StatusCode, text);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // Checked first, so the caller's own cancellation stays a cancellation; one that
            // arrives without it comes from the time limit and becomes a transport failure.
            throw;
        }
        catch (OperationCanceledException e)
        {
            throw new RealtimeTransportException("The server did not answer in time.", e);
        }
        catch (HttpRequestException e)
        {
            throw new RealtimeTransportException("The server cannot be reached: " + e.Message, e);
        }
        catch (IOException e)
        {
            throw new RealtimeTransportException("The connection broke off: " + e.Message, e);
        }
    }

    private async Task<string> ReadLimitedAsync(HttpContent content, CancellationToken cancellationToken)
    {
        // A reply that declares no length gives null, which compares as false, so the running
        // count below has to enforce the limit as well.
        if (content.Headers.ContentLength > options.MaxMessageBytes)
        {
            throw new RealtimeTransportException("The server's reply is too large.");
        }

        await using var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            // Tested before the chunk is stored, so the buffer does not grow past the limit; a
            // reply of exactly that size is accepted.
            if (buffer.Length + read > options.MaxMessageBytes)
            {
                throw new RealtimeTransportException("The server's reply is too large.");
            }

            buffer.Write(chunk, 0, read);
        }

        // Decodes from the stream's own array to save a copy; the length is needed because that
        // array may be longer than the data.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Prefers the message and code from a JSON error body. A body that is not such JSON, for
    /// example a proxy's HTML page, becomes the message itself, and a blank one gives the status
    /// name: 502 yields "BadGateway". In both fallbacks the status doubles as the code.
    /// </summary>
    internal static RealtimeServerException ServerError(int status, string text)
    {
        try
        {
            var error = JsonConvert.DeserializeObject<ErrorResponse>(text, WireJson.Settings);
            if (error is not null && !string.IsNullOrEmpty(error.Message))
            {
                return new RealtimeServerException(status, error.Message, error.Code);
            }
        }
        catch (JsonException)
        {
        }

        var reason = string.IsNullOrWhiteSpace(text) ? ((HttpStatusCode)status).ToString() : text;
        return new RealtimeServerException(status, reason, status);
    }
}
