using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>A queued card action; <see cref="executeTime"/> is what is left of its presentation once played.</summary>
public sealed class ApplyAbilityContainer
{
    public bool Played;
    public ApplyAbility ApplyAbility;
    public float executeTime;

    public ApplyAbilityContainer(ApplyAbility applyAbility) => ApplyAbility = applyAbility;
}
