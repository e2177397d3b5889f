using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>The board hero of Mireslan.</summary>
public sealed class VisualMireslan : VisualCharacter
{
    public override string characterName => Keys.Mireslan;
}
