namespace Veyloran.LocalServer.Security;

/// <summary>What became of a refresh token presented for rotation.</summary>
public enum RefreshOutcome
{
    /// <summary>It was the live token; the next one is issued.</summary>
    Rotated,

    /// <summary>It was spent before: its family is now revoked.</summary>
    Reused,

    /// <summary>Its family is revoked, unknown or another user's.</summary>
    Refused,
}
