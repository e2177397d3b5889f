namespace Veyloran.Game.Core.Data.Shop;

/// <summary>The player's battle-pass progress this season.</summary>
public class BattlePassState
{
    public List<int>? NormalClaimed { get; set; }

    public List<int>? EliteClaimed { get; set; }

    public int KillCount { get; set; }
}
