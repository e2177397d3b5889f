namespace Veyloran.Game.Menu.Shell;

/// <summary>When a tracked particle's callback runs: when it reaches the target, or when it dies.</summary>
public enum CompleteMode
{
    Arrive = 0,
    Die = 1,
}
