namespace Veyloran.Game.Core.Data.Match;

/// <summary>A buff's part in a step: its opening effects and its own steps.</summary>
public sealed class BuffAction
{
    public BuffState? buff;
    public int playerIndex;
    public int characterIndex;
    public BaseActionData? additionalData;
    public List<Act> starterActBase = [];
    public List<BuffActionStep> buffActionSteps = [];

    /// <summary>Appends to the last own step, or to the opening effects when there is none.</summary>
    public void AddAct(Act act)
    {
        if (buffActionSteps is { Count: > 0 })
        {
            buffActionSteps[^1].acts.Add(act);
            return;
        }

        starterActBase.Add(act);
    }
}
