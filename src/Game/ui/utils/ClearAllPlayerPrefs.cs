using Veyloran.Engine.Objects;

namespace Veyloran.Game.UI.Utils;

/// <summary>A marker component without behaviour.</summary>
public sealed class ClearAllPlayerPrefs : Component
{
}
