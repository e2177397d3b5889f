using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Utils;

/// <summary>A marker component without behaviour.</summary>
public sealed class ClearAllPlayerPrefs : Component
{
}
