using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Hud;

/// <summary>Marks the battle camera's node for the scene; it has no behaviour of its own.</summary>
public sealed class CameraAdjuster : Component
{
}
