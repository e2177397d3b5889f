using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>The board hero of Rostam.</summary>
public sealed class VisualRostam : VisualCharacter
{
    public override string characterName => Keys.Rostam;
}
