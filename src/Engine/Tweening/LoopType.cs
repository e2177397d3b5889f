namespace Veyloran.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start again.</summary>
    Restart,

    /// <summary>Cycles alternate forward and back.</summary>
    Yoyo,
}
