using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>The level-up button of an ability card or slot, with the ability as the card showed it.</summary>
public sealed class AbilityLevelUpMediatorData
{
    public AbilityItem AbilityItem { get; set; }
}
