using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Sets the application's target frame rate when it starts.</summary>
public sealed class FrameRateSetter : Component
{
    public int targetFrameRate = 60;

    protected override void OnStart() => Clock.TargetFrameRate = targetFrameRate;
}
