using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Arash;

/// <summary>The board hero of Arash.</summary>
public sealed class VisualArash : VisualCharacter
{
    public override string characterName => Keys.Arash;
}
