namespace Veyloran.Game.Core.Data.Player;

/// <summary>"online" after a match; the data is null after a friendly match.</summary>
public class DoneMatchStatus : UserStatusBase
{
    public DoneMatchData? doneMatchData { get; set; }
}
