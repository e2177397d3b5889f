using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The player's latest matches.</summary>
public class MatchSummeryResponse
{
    public List<Summary>? matches { get; set; }
}
