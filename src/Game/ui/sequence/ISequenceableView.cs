namespace Veyloran.Game.Ui.Sequences;

/// <summary>A full-screen presentation that the sequence queue shows and waits for.</summary>
public interface ISequenceableView
{
    /// <summary>Raised once when the player closes the view.</summary>
    event Action OnFinished;

    /// <summary>True while the view is shown.</summary>
    bool selfActive { get; }
}
