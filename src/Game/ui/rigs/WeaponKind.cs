namespace Veyloran.Game.Ui.Rigs;

/// <summary>What a hero carries in its front hand.</summary>
public enum WeaponKind
{
    None,
    Bow,
    Gun,
    Mace,
    Hammer,
    Spear,
    Staff,
    Bottle,
    Cannon,
    Knife,
    Club,
    Flag,
}
