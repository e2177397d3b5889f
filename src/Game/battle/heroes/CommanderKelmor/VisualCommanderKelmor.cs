/*
 * Names the hero by Keys.CommanderKelmor; everything else it does is inherited from
 * VisualCharacter.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>The board hero of CommanderKelmor.</summary>
public sealed class VisualCommanderKelmor : VisualCharacter
{
    public override string characterName => Keys.CommanderKelmor;
}
