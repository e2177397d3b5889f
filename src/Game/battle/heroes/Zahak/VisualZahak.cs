using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>The board hero of Zahak.</summary>
public sealed class VisualZahak : VisualCharacter
{
    public override string characterName => Keys.Zahak;
}
