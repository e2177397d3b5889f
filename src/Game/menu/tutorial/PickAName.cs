namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows its panel, whose showing asks for the name-change panel, and ends at once.</summary>
public sealed class PickAName : ShowAndEndStep
{
}
