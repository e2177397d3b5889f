using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Battle.Control;

/// <summary>A card of the hand was touched: the input controller decides whether it is selected.</summary>
public sealed class PressCardActionMediator(InputController inputController) : IGameplayMediatorHandler<AbilityCardDTO, bool>
{
    public bool Handle(AbilityCardDTO input)
    {
        Log.Info("Press ability card (in mediator)");
        inputController.PressAbilityCard(input);
        return true;
    }
}
