namespace Veyloran.Game.Ui.Rigs;

/// <summary>The family of movement an action animation belongs to.</summary>
public enum MotionKind
{
    Shoot,
    Throw,
    Strike,
    Cast,
    Heal,
    Roar,
    Guard,
}
