using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Security;
using Veyloran.LocalServer.Sockets;
using Veyloran.LocalServer.Storage;
using Veyloran.Realtime;

namespace Veyloran.LocalServer;

/// <summary>Everything the endpoints, the socket and the handlers share for one running server.</summary>
public sealed class LocalServices : IDisposable
{
    /// <summary>The notification that asks the client to read the catalogue again.</summary>
    public const int GameDataUpdateCode = 14;

    public LocalServices(LocalServerOptions options, RulesData rules)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Clock = options.Clock;
        Rules = rules;
        Catalogue = new GameCatalogue(rules);
        CreateDataFolder(options.DataDir);
        Database = new Database(Path.Combine(options.DataDir, "localserver.db"));
        Accounts = new AccountStore(Database, Clock);
        Players = new PlayerStore(Database);
        StoredMatches = new MatchStore(Database);
        MatchRecords = new MatchRecordStore(Database);
        Groups = new GroupStore(Database, Clock);
        Chat = new ChatStore(Database);
        StoredNotifications = new NotificationStore(Database);
        Tokens = new TokenService(options.DataDir, Clock);
        RefreshFamilies = new RefreshFamilies(Database, Clock);
        AccountThrottle = new SignInThrottle(options.AccountSignInLimits, Clock);
        AddressThrottle = new SignInThrottle(options.AddressSignInLimits, Clock);
        Passwords = new PasswordWork();
        Hub = new SocketHub(this);
        Rpc = new RpcRegistry();
        PlayerSetup = new PlayerSetup(this);
        Matches = new Matches.MatchService(this, new Matches.ServerRules(rules.Bundle));
        Friends = new Social.FriendStore(Database, Clock);
        FriendlyRequests = new Social.FriendlyMatchRequests(this);
        Shop = new Shop.ShopService(this);
    }

    public LocalServerOptions Options { get; }

    /// <summary>Where clients reach this server, for example http://127.0.0.1:40123; set once it listens.</summary>
    public string BaseUrl { get; set; } = string.Empty;

    public TimeProvider Clock { get; }

    public RulesData Rules { get; }

    public GameCatalogue Catalogue { get; }

    public Database Database { get; }

    public AccountStore Accounts { get; }

    public PlayerStore Players { get; }

    public MatchStore StoredMatches { get; }

    /// <summary>The recorded messages of every served match, for replays and the match history.</summary>
    public MatchRecordStore MatchRecords { get; }

    public GroupStore Groups { get; }

    public ChatStore Chat { get; }

    public NotificationStore StoredNotifications { get; }

    public TokenService Tokens { get; }

    /// <summary>Which refresh token of each sign-in is live, and which sign-ins are revoked.</summary>
    public RefreshFamilies RefreshFamilies { get; }

    /// <summary>Failed password checks per account (or unknown e-mail address).</summary>
    public SignInThrottle AccountThrottle { get; }

    /// <summary>Failed e-mail sign-ins per network address.</summary>
    public SignInThrottle AddressThrottle { get; }

    /// <summary>Password hashing, away from the request threads.</summary>
    public PasswordWork Passwords { get; }

    public SocketHub Hub { get; }

    public RpcRegistry Rpc { get; }

    public PlayerSetup PlayerSetup { get; }

    /// <summary>Match making and the matches the server runs.</summary>
    public Matches.MatchService Matches { get; }

    /// <summary>The friend graph: friendships and friend requests.</summary>
    public Social.FriendStore Friends { get; }

    /// <summary>The friendly-match requests waiting for an answer.</summary>
    public Social.FriendlyMatchRequests FriendlyRequests { get; }

    /// <summary>Each player's shop catalogue and its roll-overs.</summary>
    public Shop.ShopService Shop { get; }

    /// <summary>Stores a persistent notification and pushes it to the user's open sockets.</summary>
    public async Task<Notification> SendNotificationAsync(string userId, int code, string subject, string content, bool persistent = true, string senderId = "")
    {
        var notification = new Notification(Guid.NewGuid().ToString(), subject, content, code, senderId, Clock.GetUtcNow(), persistent);
        if (persistent)
        {
            await StoredNotifications.AddAsync(userId, notification).ConfigureAwait(false);
        }

        Hub.PushNotifications(userId, [notification]);
        return notification;
    }

    /// <summary>
    /// A test hook: changes one hero's base health or one ability's damage in the served catalogue and
    /// tells <paramref name="userId"/> with notification 14, so the client reads the catalogue again.
    /// </summary>
    public async Task RebalanceAsync(string userId, string name, int value)
    {
        if (!Catalogue.Rebalance(name, value))
        {
            throw new ArgumentException("No hero or ability is called '" + name + "'.", nameof(name));
        }

        await SendNotificationAsync(userId, GameDataUpdateCode, "game data", "{}", persistent: false).ConfigureAwait(false);
    }

    public void Dispose()
    {
        Passwords.Dispose();
        Database.Dispose();
    }

    // Owner-only, as the database and the signing secret in it are.
    private static void CreateDataFolder(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
