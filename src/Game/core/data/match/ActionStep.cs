namespace Veyloran.Game.Core.Data.Match;

/// <summary>One played card and what it caused.</summary>
public sealed class ActionStep
{
    public bool isMissed;
    public CardActionData? cardActionData;
    public List<Act> acts = [];
    public List<BuffAction> buffActions = [];
}
