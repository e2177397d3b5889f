namespace Veyloran.Game.Menu.Rewards;

/// <summary>The reveal layout of a won ability card.</summary>
public sealed class Ability_ClaimViewItem : LevelClaimViewItem
{
}
