namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows a new player how to level a card up; shown under the same rule as <see cref="ExplainInventory"/>.</summary>
public sealed class ExplainLevelUp : ExplainInventory
{
}
