namespace Veyloran.Game.Ui.Rigs;

/// <summary>What a hero wears on its head; the most visible part of each silhouette.</summary>
public enum Headgear
{
    None,
    Helmet,
    Crown,
    Hood,
    Horns,
    Cap,
    TallHat,
    Plume,
}
