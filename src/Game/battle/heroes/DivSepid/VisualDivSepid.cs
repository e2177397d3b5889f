using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.DivSepid;

/// <summary>The board hero of DivSepid.</summary>
public sealed class VisualDivSepid : VisualCharacter
{
    public override string characterName => Keys.DivSepid;
}
