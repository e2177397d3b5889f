namespace Veyloran.Game.Battle.Control;

/// <summary>The handler of one battle request type and answer type, made anew for every dispatch.</summary>
public interface IGameplayMediatorHandler<in TInput, out TOutput>
{
    TOutput Handle(TInput input);
}
