namespace Veyloran.Game.Menu.Rewards;

/// <summary>The card of a hero's experience.</summary>
public sealed class CharacterChestCard : LevelCard
{
    public const string NewHero = "ویلور جدید";

    protected override string NewText => NewHero;
}
