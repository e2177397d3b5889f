using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>The board hero of Solvenna.</summary>
public sealed class VisualSolvenna : VisualCharacter
{
    public override string characterName => Keys.Solvenna;
}
