namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A battle-pass step to claim: its index from 0, on the elite or the free track.</summary>
public class ClaimBattlePassRequest
{
    public int StepIndex { get; set; }

    public bool Elite { get; set; }
}
