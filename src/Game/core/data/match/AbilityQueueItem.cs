namespace Veyloran.Game.Core.Data.Match;

/// <summary>One card of a side's queue: a hero of that side and the index in its abilities.</summary>
public sealed class AbilityQueueItem
{
    public int characterIndex;
    public int abilityIndex;
}
