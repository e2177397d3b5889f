using Veyloran.Engine.Objects;

namespace Veyloran.Game.Server.Analytics;

/// <summary>Initialises the game analytics when its scene starts.</summary>
public sealed class AnalyticsInitializer : Component
{
    protected override void OnStart() => AnalyticsLogic.InitializeGameAnalytics();
}
