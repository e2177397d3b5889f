namespace Veyloran.Game.Core.Data.Match;

/// <summary>One of a buff's own steps.</summary>
public sealed class BuffActionStep
{
    public List<Act> acts = [];
}
