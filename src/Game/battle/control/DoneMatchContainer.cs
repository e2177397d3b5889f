using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>A queued end of match closing its phase; <see cref="executeTime"/> is what is left of it once played.</summary>
public sealed class DoneMatchContainer
{
    public bool Played;
    public DoneMatch DoneMatch;
    public float executeTime;

    public DoneMatchContainer(DoneMatch doneMatch) => DoneMatch = doneMatch;
}
