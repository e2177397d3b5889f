namespace Veyloran.Game.Ui.Rigs;

/// <summary>How a hero stands while a buff imposes its own idle.</summary>
public enum IdleMood
{
    Calm,
    Guarded,
    Weakened,
    Angry,
    Charged,
    Hidden,
}
