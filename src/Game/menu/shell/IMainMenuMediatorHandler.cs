namespace Veyloran.Game.Menu.Shell;

/// <summary>The handler of one main-menu request type and answer type, made anew for every dispatch.</summary>
public interface IMainMenuMediatorHandler<in TInput, out TOutput>
{
    /// <summary>Carries out the request; an action-only request answers 0, a long one answers its task unawaited.</summary>
    TOutput handle(TInput input);
}
