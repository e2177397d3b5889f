namespace Veyloran.Game.Core.Data.Match;

/// <summary>A further hero (side and place) that goes with a buff action.</summary>
public sealed class BaseActionData
{
    public int playerIndex { get; set; }

    public int characterIndex { get; set; }
}
