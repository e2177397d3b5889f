namespace Veyloran.Game.Ui.Sound;

/// <summary>The board's sound effects by meaning.</summary>
public enum SoundEffectKey
{
    step = 0,
    yourTurn = 1,
    kill = 2,
    roolDice = 3,
    takeHealth = 4,
}
