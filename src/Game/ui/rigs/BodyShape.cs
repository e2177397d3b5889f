namespace Veyloran.Game.Ui.Rigs;

/// <summary>The build of a hero's body, which sets the proportions of its rig.</summary>
public enum BodyShape
{
    Soldier,
    Slim,
    Robed,
    Hulking,
    Stout,
}
