using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>A queued next turn closing its phase; <see cref="executeTime"/> is what is left of it once played.</summary>
public sealed class NextTurnContainer
{
    public bool Played;
    public NextTurn NextTurn;
    public float executeTime;

    public NextTurnContainer(NextTurn nextTurn) => NextTurn = nextTurn;
}
