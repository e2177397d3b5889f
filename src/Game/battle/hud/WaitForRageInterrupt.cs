namespace Veyloran.Game.Battle.Hud;

/// <summary>An interrupt step that ends at the first full-rage event after it started.</summary>
public sealed class WaitForRageInterrupt : MatchEventInterrupt
{
    protected override void Listen(TutorialGameplayEventHandler events) => events.OnFillRage += OnEndInterrupt;

    protected override void Unlisten(TutorialGameplayEventHandler events) => events.OnFillRage -= OnEndInterrupt;
}
