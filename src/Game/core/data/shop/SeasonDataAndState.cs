namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The reply of the season procedure: the season and the player's battle-pass state.</summary>
public class SeasonDataAndState
{
    public Season? Season { get; set; }

    public BattlePassState? BattlePassState { get; set; }

    /// <summary>
    /// The kills made beyond the start of the first step that still has a reward to claim (negative
    /// while short of it), or 0 when every step is claimed. A season or state missing from the reply
    /// counts as nothing to claim rather than failing the battle-pass screen.
    /// </summary>
    public int GetUnclaimedKills(bool elite)
    {
        var steps = Season?.BattlePass?.Steps;
        if (steps is null || BattlePassState is null)
        {
            return 0;
        }

        var stepCount = Season!.BattlePass!.StepCount;
        var normal = BattlePassState.NormalClaimed;
        var eliteClaimed = BattlePassState.EliteClaimed;
        for (var i = 0; i < steps.Count; i++)
        {
            var normalOpen = normal is null || !normal.Contains(i);
            var eliteOpen = elite && (eliteClaimed is null || !eliteClaimed.Contains(i));
            if (normalOpen || eliteOpen)
            {
                return BattlePassState.KillCount - (i * stepCount);
            }
        }

        return 0;
    }
}
