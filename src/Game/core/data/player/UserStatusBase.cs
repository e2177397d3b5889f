namespace Veyloran.Game.Core.Data.Player;

/// <summary>A presence status exchanged with other players; the reader picks the class by "status".</summary>
public class UserStatusBase
{
    public string? status { get; set; }
}
