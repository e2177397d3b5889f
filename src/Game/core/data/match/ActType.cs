namespace Veyloran.Game.Core.Data.Match;

/// <summary>The kind of one atomic change in the action-step log.</summary>
public enum ActType
{
    AddRageAct = 0,
    TakeDamageAct = 1,
    BuffAct_Add = 2,
    BuffAct_Remove = 3,
    BuffAct_Change = 4,
    SetRageAct = 5,
    SetRamaghAct = 6,
}
