using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// The battle scene's bindings: the five request handlers (new for every dispatch), the input
/// controller and the running match (made when the scene's container starts), the driver, the
/// notice controller and the bad-connection warning of the scene, and the dispatcher's container.
/// </summary>
public sealed class GamePlayInstaller : ISceneInstaller
{
    public VisualGamePlayController? visualGamePlayController;
    public GameplayVisualDataSO? gameplayVisualDataSO;
    public ConnectionMonitorController? connectionMonitorController;

    public void InstallBindings(ContainerBuilder builder, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(scene);
        builder.RegisterType<PressCardActionMediator>().As<IGameplayMediatorHandler<AbilityCardDTO, bool>>().InstancePerDependency();
        builder.RegisterType<PressCharacterMediatorHandler>().As<IGameplayMediatorHandler<PressCharacterData, bool>>().InstancePerDependency();
        builder.RegisterType<SendNoticeMediator>().As<IGameplayMediatorHandler<NoticMediatorData, bool>>().InstancePerDependency();
        builder.RegisterType<ValidateCardAction>().As<IGameplayMediatorHandler<AbilityCardDTO, CardValidationStatus>>().InstancePerDependency();
        builder.RegisterType<PressStickerHandler>().As<IGameplayMediatorHandler<PressStickerData, int>>().InstancePerDependency();
        builder.RegisterType<InputController>().AsSelf().SingleInstance().AutoActivate();
        builder.RegisterType<GamePlayManager>().As<IGamePlayManager>().AsSelf().SingleInstance().AutoActivate()
            .OnActivated(e =>
            {
                // Made while the scene is still being built, the match finds no live scene for its
                // transport; a replay's transport plays on its own frames, so it goes into this one.
                if (e.Instance.adaptor.NodeOrNull is { Scene: null } transport)
                {
                    transport.SetScene(scene);
                }
            });
        SceneBindings.Instance(builder, visualGamePlayController ?? scene.FindComponent<VisualGamePlayController>(includeInactive: true), "The battle scene");
        SceneBindings.Instance(builder, gameplayVisualDataSO, "The battle scene");
        SceneBindings.Instance(builder, scene.FindComponent<GameplayNoticeController>(includeInactive: true), "The battle scene");
        SceneBindings.Instance(builder, connectionMonitorController, "The battle scene");
        builder.RegisterBuildCallback(GameplayMediatorManager.Initialize);
    }
}
