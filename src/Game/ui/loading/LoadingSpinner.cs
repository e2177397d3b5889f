using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Loading;

/// <summary>Turns its object on real time, so the overlay keeps moving while the game is paused.</summary>
public sealed class LoadingSpinner : Component
{
    public float degreesPerSecond = 270f;

    protected override void OnUpdate() => Node.LocalRotation = (Node.LocalRotation + (degreesPerSecond * Clock.UnscaledDeltaTime)) % 360f;
}
