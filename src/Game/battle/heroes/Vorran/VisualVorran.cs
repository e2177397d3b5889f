using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>The board hero of Vorran.</summary>
public sealed class VisualVorran : VisualCharacter
{
    public override string characterName => Keys.Vorran;
}
