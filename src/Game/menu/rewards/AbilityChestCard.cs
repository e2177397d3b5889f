namespace Veyloran.Game.Menu.Rewards;

/// <summary>The card of an ability's experience, in the rage frame for a rage ability.</summary>
public sealed class AbilityChestCard : LevelCard
{
    public const string NewAbility = "توانایی جدید";

    protected override string NewText => NewAbility;
}
