using Veyloran.Engine.Objects;

namespace Veyloran.Game.App;

/// <summary>A scene marker without fields or behaviour.</summary>
public sealed class GlobalVariable : Component
{
}
