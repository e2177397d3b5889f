using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Belgatur;

/// <summary>The board hero of Belgatur.</summary>
public sealed class VisualBelgatur : VisualCharacter
{
    public override string characterName => Keys.Belgatur;
}
