namespace Veyloran.Game.Core.Match;

/// <summary>The transports a running match can use.</summary>
public enum AdaptorKind
{
    /// <summary>A match played on the server.</summary>
    Server = 0,

    /// <summary>Watching another player's running match.</summary>
    LiveSpectator = 1,

    /// <summary>A local match against the robot.</summary>
    Custom = 2,

    /// <summary>A replay of a recorded match.</summary>
    Spectator = 3,
}
