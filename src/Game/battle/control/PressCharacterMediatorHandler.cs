using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>A board hero was touched: the input controller takes it as the target of the selected card.</summary>
public sealed class PressCharacterMediatorHandler(InputController inputController) : IGameplayMediatorHandler<PressCharacterData, bool>
{
    public bool Handle(PressCharacterData input)
    {
        _ = inputController.PressCharacter(input);
        return true;
    }
}
