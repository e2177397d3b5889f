using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Tonduk;

/// <summary>The board hero of Tonduk.</summary>
public sealed class VisualTonduk : VisualCharacter
{
    public override string characterName => Keys.Tonduk;
}
