using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>The board hero of Kave.</summary>
public sealed class VisualKave : VisualCharacter
{
    public override string characterName => Keys.Kave;
}
