using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>The board hero of Pellomar.</summary>
public sealed class VisualPellomar : VisualCharacter
{
    public override string characterName => Keys.Pellomar;
}
