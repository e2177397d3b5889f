using System.Net;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer;

/// <summary>How the local server runs: where it listens, where it keeps its data, its limits and its clock.</summary>
public sealed class LocalServerOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }

    /// <summary>Loopback unless told otherwise.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>Holds the database and the signing secret; required.</summary>
    public string DataDir { get; init; } = string.Empty;

    /// <summary>The folder holding gamedata.json and bundle.js; found next to the repository by default.</summary>
    public string? RulesDir { get; init; }

    /// <summary>
    /// True when the server stops on the process's interrupt and termination signals, as a server
    /// of its own does; a server embedded in a program leaves them to that program, which would
    /// otherwise go on without its server.
    /// </summary>
    public bool OwnsProcessSignals { get; init; } = true;

    /// <summary>The key clients present on sign-in (a setting, not a secret of the code).</summary>
    public string ServerKey { get; init; } = "defaultkey";

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(24);

    public TimeSpan RefreshTokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>The largest HTTP request body accepted.</summary>
    public int MaxRequestBytes { get; init; } = 256 * 1024;

    /// <summary>The largest socket frame accepted from a client.</summary>
    public int MaxFrameBytes { get; init; } = 256 * 1024;

    /// <summary>How many local-match prizes one account is paid per day (UTC).</summary>
    public int LocalPrizesPerDay { get; init; } = 30;

    /// <summary>How failed e-mail sign-ins of one account (or one e-mail address without an account) are slowed and locked.</summary>
    public Security.SignInLimits AccountSignInLimits { get; init; } = new();

    /// <summary>How failed e-mail sign-ins from one network address are slowed and locked, whichever accounts they try.</summary>
    public Security.SignInLimits AddressSignInLimits { get; init; } = new() { FreeFailures = 20, LockFailures = 100 };

    /// <summary>Open HTTP connections at once; by default sized from the process's file-handle limit.</summary>
    public long? MaxConnections { get; init; }

    /// <summary>Open sockets at once (upgraded connections); by default sized from the process's file-handle limit.</summary>
    public long? MaxSockets { get; init; }

    /// <summary>Sockets one user may hold; a further one closes that user's oldest.</summary>
    public int MaxSocketsPerUser { get; init; } = 8;

    /// <summary>Bytes a socket may have waiting to be written; a socket that falls further behind is dropped.</summary>
    public long MaxSocketQueueBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Matches one socket may have joined at once.</summary>
    public int MaxMatchesPerSocket { get; init; } = 16;

    /// <summary>Chat channels one socket may have joined at once.</summary>
    public int MaxChannelsPerSocket { get; init; } = 64;

    /// <summary>Match and channel joins a user may make per minute (a burst of this many, then refilled evenly).</summary>
    public int JoinsPerMinute { get; init; } = 60;

    /// <summary>Chat messages a user may post per minute (a burst of this many, then refilled evenly).</summary>
    public int ChatMessagesPerMinute { get; init; } = 30;

    /// <summary>The longest chat message content, in characters.</summary>
    public int MaxChatMessageLength { get; init; } = 8 * 1024;

    /// <summary>The longest clan announcement title, in characters; no shorter than the composer allows.</summary>
    public int MaxAnnouncementTitleLength { get; init; } = 100;

    /// <summary>The longest clan announcement body, in characters; no shorter than the composer allows.</summary>
    public int MaxAnnouncementBodyLength { get; init; } = 1000;

    /// <summary>Messages kept per chat channel; older ones are forgotten.</summary>
    public int ChannelHistoryLimit { get; init; } = 1000;

    /// <summary>The clock of token expiry and record times; tests pass a manual one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The coins one firooze buys.</summary>
    public int CoinsPerFirooze { get; init; } = 10;

    /// <summary>The cap of a friend list: friends and open requests either way.</summary>
    public int maxFriendsCount { get; init; } = 100;

    /// <summary>The user names whose accounts hold the "admin" role: the moderators. Nobody else can grant it.</summary>
    public IReadOnlySet<string> AdminUsernames { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>How long a player who gave up a running match waits before searching again.</summary>
    public TimeSpan LeaverPenalty { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The redeem codes and the listing each one grants (answered as a purchase is); each can be
    /// used once per player. "join_group" is what the community panel's group buttons send.
    /// </summary>
    public IReadOnlyDictionary<string, ShopItem> RedeemCodes { get; init; } = new Dictionary<string, ShopItem>(StringComparer.Ordinal)
    {
        ["join_group"] = new()
        {
            itemKey = "redeem_join_group",
            category = PurchaseCategory.Coin,
            purchaseName = "هدیه‌ی پیوستن به گروه",
            costType = PurchaseCostType.Free,
            product = new Product { productType = ProductType.Coin, amount = 200 },
            isActive = true,
        },
        ["VEYLORAN"] = new()
        {
            itemKey = "redeem_welcome",
            category = PurchaseCategory.Chests,
            purchaseName = "هدیه‌ی خوش‌آمد",
            costType = PurchaseCostType.Free,
            product = new BundleProduct
            {
                productType = ProductType.Bundle,
                amount = 1,
                products =
                [
                    new Product { productType = ProductType.Firooze, amount = 20 },
                    new ChestProduct(new ChestData { id = "redeem_silver", type = ChestType.Silver, minCoin = 50, maxCoin = 100, characterCount = 1, minCharacterXP = 5, maxCharacterXP = 10 }) { amount = 1 },
                ],
            },
            isActive = true,
        },
    };
}
