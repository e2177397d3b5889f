using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Battle.Control;

/// <summary>Whether a card can be played at all on the state the screen shows now.</summary>
public sealed class ValidateCardAction(VisualGamePlayController _gamePlayController, ICoreHelper _matchDataHelper) : IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>
{
    public CardValidationStatus Handle(AbilityCardDTO input) =>
        _matchDataHelper.IsThereAnyValidTarget(input, _gamePlayController.GetCurrentVisualyMatchData());
}
