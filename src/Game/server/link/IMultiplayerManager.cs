using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Version;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// The one way the client talks to the game server: remote procedures over HTTP and over the
/// socket, the receiver of match messages, the receivers of server notifications by code, the
/// measured round trip, the hand-over of the current match, sign-in and the socket connection.
/// The player-state store, the version gate and the start-up fetch add their members here as
/// they are built.
/// </summary>
public interface IMultiplayerManager
{
    /// <summary>A round trip above this many milliseconds counts as a bad connection.</summary>
    const long BadPing = 3000;

    /// <summary>The last measured round trip in milliseconds.</summary>
    long currentPing { get; }

    /// <summary>A copy of the hand-over of the current or next match.</summary>
    MatchConfig matchConfig { get; }

    /// <summary>The socket, or null when no server setting could be used.</summary>
    IRealtimeSocket? Socket { get; }

    /// <summary>The signed-in session; null until <see cref="Connect"/>.</summary>
    Session? Session { get; }

    /// <summary>The server client, or null when no server setting could be used.</summary>
    IRealtimeClient? Client { get; }

    /// <summary>The server client once the server setting is known: a sign-in made while the embedded server is still starting waits here.</summary>
    Task<IRealtimeClient?> ClientWhenKnownAsync();

    /// <summary>Replaces the hand-over of the current match.</summary>
    void SetMatchConfig(MatchConfig matchConfig);

    /// <summary>Switches to another server (before sign-in only): client and socket are made anew.</summary>
    void SetDataConnection(ServerConnectionData cd);

    /// <summary>Calls a remote procedure over HTTP; null at once, sending nothing, without client or session.</summary>
    Task<RpcReply?> SendRPC(string rpc, string payload);

    /// <summary>Calls a remote procedure over the socket; null at once, sending nothing, without socket or session.</summary>
    Task<RpcReply?> SendSocketRPC(string rpc, string payload);

    /// <summary>Raised after a game-data fetch that a server notification asked for succeeded.</summary>
    event Action? onGameDataUpdated;

    /// <summary>
    /// The start-up fetch: fills the player-state store and the server values, brings the cached
    /// rules bundle and hero descriptions up to date and claims waiting rewards, reporting progress
    /// as a fraction; fails with the start-up error once every fetch has finished.
    /// </summary>
    Task InitializeData(Action<float>? progress, Action refreshImages);

    /// <summary>The build's version against the server's; fails with the error of any step.</summary>
    Task<VersionChangeStatus> CheckVersion();

    /// <summary>The store pages of the update; the build's own pages on any failure, never null.</summary>
    Task<UpdateLinksResponse> GetUpdateLinks();

    /// <summary>Links an e-mail and password to the signed-in player; the server's success flag.</summary>
    Task<bool> LinkToEmail(LinkToEmailRequest request);

    /// <summary>Links a Google identity to the signed-in player.</summary>
    Task<bool> LinkToGoogle(string tokenId);

    /// <summary>Signs in as a guest by device identity, creating the account the first time; null on failure.</summary>
    Task<AuthResult?> AuthWithDevice(string id);

    /// <summary>Signs in by e-mail and password; a missing account gives <see cref="AuthResult.noAccountFound"/>.</summary>
    Task<AuthResult?> AuthWithEmail(string email, string password);

    /// <summary>Signs in with a Google identity token; a missing account gives <see cref="AuthResult.noAccountFound"/>.</summary>
    Task<AuthResult?> AuthWithGoogle(string tokenId);

    /// <summary>Makes <paramref name="session"/> the link's own, connects the socket and announces the player online.</summary>
    Task Connect(Session session);

    /// <summary>Makes <paramref name="reciver"/> the one receiver of match messages (null clears it).</summary>
    void SetMatchMessageReciver(Action<MatchState>? reciver);

    /// <summary>Sets the receiver of one notification code, replacing an earlier one.</summary>
    void SetNotficationReciver(Action<Notification> reciver, NotficationCode code);

    /// <summary>Removes the receiver of a notification code, if any.</summary>
    void RemoveNotficationReciver(NotficationCode code);

    /// <summary>Raised when an updated profile's elite flag differs from the stored one.</summary>
    event Action? onUpdateElitePass;

    /// <summary>Fetches the profile again, with the start-up fetch's post-processing.</summary>
    Task RefreshProfile();

    /// <summary>Reads the wallet from the server into the store and the counters' buffer.</summary>
    Task InitializeWallet();

    /// <summary>Reads the owned heroes, with their selected abilities, from the server into the store.</summary>
    Task InitializeInventory();

    /// <summary>Reads the owned and favourite stickers from the server into the store.</summary>
    Task InitializeStickerInventory();

    /// <summary>Reads the deck from the server into the store.</summary>
    Task InitializeDeck();

    /// <summary>Stores the owned heroes and recomputes the profile's selected heroes.</summary>
    void UpdateInventory(Inventory inventory);

    void UpdateStickerInventory(StickerInventory stickerInventory);

    /// <summary>Stores the deck and recomputes the profile's selected heroes.</summary>
    void UpdateDeck(Deck deck);

    /// <summary>Applies signed wallet changes (floored at 0) and reports them to analytics; the new wallet.</summary>
    Wallet UpdateWalet(int coinAmount, int firoozeAmount, AnalyticsLogic.SourceType sourceType, string? additionalData);

    void UpdateChestQueue(ChestQueue chestQueue);

    /// <summary>Replaces the stored profile.</summary>
    void UpdateProfile(Profile profile);

    /// <summary>Replaces the battle-pass state of the stored season.</summary>
    void SetBattlePassState(BattlePassState state);

    /// <summary>The reward of an invite code, or null (logged) for a refusal or any failure.</summary>
    Task<ClaimInvitationCodeResult?> UseInviteCode(string Code);

    /// <summary>The player's unfinished match, or null; only a server error reply fails the task.</summary>
    Task<LastMatchResult?> GetLastMatch();
}
