using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The parts of a buff icon: its number and the highlighter that replays when switched on.</summary>
public sealed class VisualBuffVariable : Component
{
    public Label? numberText;

    public Node? buffHighlihgter;
}
