using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Zal;

/// <summary>The board hero of Zal.</summary>
public sealed class VisualZal : VisualCharacter
{
    public override string characterName => Keys.Zal;
}
