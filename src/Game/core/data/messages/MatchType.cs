namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The kind of a match.</summary>
public enum MatchType
{
    normalMatch = 0,

    /// <summary>A local match against the robot.</summary>
    tutorial = 1,

    /// <summary>A replay.</summary>
    Spectator = 2,
    friendlyBattel = 3,
    specialMatch = 4,
}
