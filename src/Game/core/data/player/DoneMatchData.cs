namespace Veyloran.Game.Core.Data.Player;

/// <summary>What a finished match changed: battle-pass kills accepted and the trophies after it.</summary>
public sealed class DoneMatchData
{
    public int takenKillCount { get; set; }

    public int newTakook { get; set; }
}
