namespace Veyloran.Game.Core.Devtools;

/// <summary>When a tracked particle's callback runs: on reaching the target, or when it is gone.</summary>
public enum CompleteMode
{
    Arrive = 0,
    Die = 1,
}
