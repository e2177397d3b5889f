/*
 * Stands in for a realtime server in tests: a test sets answers by key, runs the code under test,
 * then reads the recorded calls. Asynchronous operations go through ApplyAsync, which records the
 * call, looks up its answer, waits out a hold and throws a failure; the operation then returns the
 * object kept in its matching property. Remote procedures go through RpcCoreAsync, which returns
 * the answer's text and falls back to DefaultAnswer. The socket uses the same two methods, so both
 * share one call list and one answer table under one lock.
 */
namespace Veyloran.Realtime.Testing;

/// <summary>
/// A hand-written stand-in for the server client in unit tests. Every call is recorded in
/// <see cref="Calls"/>; remote procedures are answered by id as set with <see cref="Answer"/>,
/// other operations by their method name (for example nameof(IRealtimeClient.AuthenticateEmailAsync)).
/// </summary>
public sealed class FakeRealtimeClient : IRealtimeClient
{
    /// <summary>
    /// Guards answers and calls, which several threads may touch. It is not held while an answer is
    /// awaited, so a held call does not block Answer, Calls or other operations.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Procedure ids and method names share this case-sensitive table. A call does not use up its
    /// entry, which applies until Answer replaces it.
    /// </summary>
    private readonly Dictionary<string, FakeAnswer> answers = new(StringComparer.Ordinal);
    private readonly List<FakeCall> calls = [];

    public FakeRealtimeClient()
    {
        // Created once, so subscribers and IsConnected carry over when CreateSocket is called
        // again.
        Socket = new FakeRealtimeSocket(this);
    }

    /// <summary>The socket that <see cref="CreateSocket"/> hands out.</summary>
    public FakeRealtimeSocket Socket { get; }

    /// <summary>The answer of remote procedures that have none of their own.</summary>
    public FakeAnswer DefaultAnswer { get; set; } = FakeAnswer.Success();

    /// <summary>The session sign-ins return when they succeed.</summary>
    public Session SignInSession { get; set; } = FakeTokens.Session();

    /// <summary>The account the account call returns.</summary>
    public Account Account { get; set; } = new("user-1", "player1", "Player One", null, 0);

    public ChannelMessageList ChannelMessages { get; set; } = new([], null);

    public UserGroupList UserGroups { get; set; } = new([], null);

    public GroupUserList GroupUsers { get; set; } = new([], null);

    public IReadOnlyList<FakeCall> Calls
    {
        get
        {
            lock (gate)
            {
                // A copy, so a test can go through it while calls are still being added; later
                // calls show only on a fresh read.
                return calls.ToArray();
            }
        }
    }

    /// <summary>Sets how a remote procedure id (or an operation's method name) answers.</summary>
    public FakeRealtimeClient Answer(string key, FakeAnswer answer)
    {
        lock (gate)
        {
            answers[key] = answer;
        }

        return this;
    }

    /// <summary>The calls of one operation (or of one remote procedure id).</summary>
    public IReadOnlyList<FakeCall> CallsOf(string methodOrRpcId) =>
        Calls.Where(c => c.Method == methodOrRpcId || (c.Method is "RpcAsync" or "SocketRpcAsync" && c.FirstText == methodOrRpcId)).ToArray();

    public Task<Session> AuthenticateDeviceAsync(string deviceId, string? username = null, bool create = true, CancellationToken cancellationToken = default) =>
        SignInAsync(nameof(AuthenticateDeviceAsync), deviceId, username, create);

    public Task<Session> AuthenticateEmailAsync(string email, string password, string? username = null, bool create = false, CancellationToken cancellationToken = default) =>
        SignInAsync(nameof(AuthenticateEmailAsync), email, password, username, create);

    public Task<Session> AuthenticateGoogleAsync(string tokenId, string? username = null, bool create = false, CancellationToken cancellationToken = default) =>
        SignInAsync(nameof(AuthenticateGoogleAsync), tokenId, username, create);

    public async Task LinkGoogleAsync(Session session, string tokenId, CancellationToken cancellationToken = default) =>
        await ApplyAsync(nameof(LinkGoogleAsync), [session, tokenId]).ConfigureAwait(false);

    public async Task<Account> GetAccountAsync(Session session, CancellationToken cancellationToken = default)
    {
        await ApplyAsync(nameof(GetAccountAsync), [session]).ConfigureAwait(false);
        return Account;
    }

    public async Task<Session> RefreshSessionAsync(Session session, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(session);
        await ApplyAsync(nameof(RefreshSessionAsync), [session]).ConfigureAwait(false);
        // Reached only when the answer did not fail, so a failed refresh leaves the old tokens in
        // place. The user stays that of the given session, while both expiry times come from
        // SignInSession; set that to choose how long the refreshed tokens last.
        session.Update(FakeTokens.Make(session.UserId, session.Username, SignInSession.ExpireTime), FakeTokens.Make(session.UserId, session.Username, SignInSession.RefreshExpireTime));
        return session;
    }

    public Task<RpcReply> RpcAsync(Session session, string id, string? payload, CancellationToken cancellationToken = default) =>
        RpcCoreAsync("RpcAsync", id, payload, session);

    public async Task<ChannelMessageList> ListChannelMessagesAsync(Session session, string channelId, int limit, bool forward, string? cursor, CancellationToken cancellationToken = default)
    {
        await ApplyAsync(nameof(ListChannelMessagesAsync), [session, channelId, limit, forward, cursor]).ConfigureAwait(false);
        return ChannelMessages;
    }

    public async Task<UserGroupList> ListUserGroupsAsync(Session session, int? state, int limit, string? cursor, CancellationToken cancellationToken = default)
    {
        await ApplyAsync(nameof(ListUserGroupsAsync), [session, state, limit, cursor]).ConfigureAwait(false);
        return UserGroups;
    }

    public async Task<GroupUserList> ListGroupUsersAsync(Session session, string groupId, int? state, int limit, string? cursor, CancellationToken cancellationToken = default)
    {
        await ApplyAsync(nameof(ListGroupUsersAsync), [session, groupId, state, limit, cursor]).ConfigureAwait(false);
        return GroupUsers;
    }

    public IRealtimeSocket CreateSocket()
    {
        // Only recorded: an answer set for this name is not looked up, so it can neither hold nor
        // fail the call.
        Record(nameof(CreateSocket), []);
        return Socket;
    }

    /// <summary>Records a call and applies the answer set for its key; throws the answer's failure.</summary>
    internal async Task<FakeAnswer?> ApplyAsync(string method, object?[] arguments, string? key = null)
    {
        // Runs before the first await, so the call is already listed when the caller gets its
        // task, even if the answer is held or fails.
        Record(method, arguments);
        FakeAnswer? answer;
        lock (gate)
        {
            answers.TryGetValue(key ?? method, out answer);
        }

        if (answer is null)
        {
            return null;
        }

        // A held answer waits here until Release; the answer it was released with, which may
        // itself be held, decides the outcome.
        var final = await answer.ResolveAsync().ConfigureAwait(false);
        if (final.Failure is not null)
        {
            throw final.Failure;
        }

        return final;
    }

    /// <summary>A remote procedure, over HTTP or the fake socket.</summary>
    internal async Task<RpcReply> RpcCoreAsync(string method, string id, string? payload, Session? session)
    {
        // The id serves as the key, so an answer set under "RpcAsync" does not reach a procedure
        // with another id. It also comes first in the arguments because CallsOf matches remote
        // calls by their first argument.
        var answer = await ApplyAsync(method, session is null ? [id, payload] : [id, payload, session], id).ConfigureAwait(false);
        if (answer is null)
        {
            // With DefaultAnswer untouched, an id without an answer gets the payload
            // {"success":true,"message":null,"data":{},"error":null}.
            var fallback = await DefaultAnswer.ResolveAsync().ConfigureAwait(false);
            if (fallback.Failure is not null)
            {
                throw fallback.Failure;
            }

            answer = fallback;
        }

        return new RpcReply(id, answer.Text ?? string.Empty);
    }

    internal void Record(string method, object?[] arguments)
    {
        lock (gate)
        {
            calls.Add(new FakeCall(method, arguments));
        }
    }

    private async Task<Session> SignInAsync(string method, params object?[] arguments)
    {
        // Only a failure stops a sign-in. A Refusal carries just text, which is dropped here, so
        // SignInSession is still returned.
        await ApplyAsync(method, arguments).ConfigureAwait(false);
        return SignInSession;
    }
}
