namespace Veyloran.Game.Core.Data.Match;

/// <summary>Who plays one side of a match.</summary>
public enum PlayerType
{
    Active = 0,
    Offline = 1,
    Robot = 2,
}
