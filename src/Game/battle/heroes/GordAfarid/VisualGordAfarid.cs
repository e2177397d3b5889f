/*
 * Supplies only the hero key as its name; all other behaviour comes from VisualCharacter.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.GordAfarid;

/// <summary>The board hero of GordAfarid.</summary>
public sealed class VisualGordAfarid : VisualCharacter
{
    public override string characterName => Keys.Gordafarid;
}
