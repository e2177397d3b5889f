namespace Veyloran.Game.Menu.Rewards;

/// <summary>The request to rebuild the battle-pass panel (a step has just opened).</summary>
public sealed class RefreshBattlePassMediatorData
{
}
