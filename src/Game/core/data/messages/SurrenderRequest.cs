namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The surrender message: the side that gives up.</summary>
public class SurrenderRequest
{
    public int playerIndex;
}
