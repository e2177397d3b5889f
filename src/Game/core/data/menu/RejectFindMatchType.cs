namespace Veyloran.Game.Core.Data.Menu;

/// <summary>Why the server refused a match search.</summary>
public enum RejectFindMatchType
{
    Unknown = 0,

    /// <summary>The server is about to stop.</summary>
    IsDraining = 1,

    /// <summary>The player is blocked from match making for a penalty time.</summary>
    IsBlocked = 2,

    /// <summary>The player's profile carries a match-making limitation.</summary>
    Limited = 3,
}
