namespace Veyloran.Game.Ui.Animations;

/// <summary>The side a stretch slide comes from.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
