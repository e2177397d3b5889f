using System.Net;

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

    /// <summary>The clock of token expiry and record times; tests pass a manual one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
