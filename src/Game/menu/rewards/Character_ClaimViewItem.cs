namespace Veyloran.Game.Menu.Rewards;

/// <summary>The reveal layout of a won hero card.</summary>
public sealed class Character_ClaimViewItem : LevelClaimViewItem
{
}
