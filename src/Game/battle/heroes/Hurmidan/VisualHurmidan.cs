using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>The board hero of Hurmidan.</summary>
public sealed class VisualHurmidan : VisualCharacter
{
    public override string characterName => Keys.Hurmidan;
}
