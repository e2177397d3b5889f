/*
 * Registers the clan request handlers and the scene's ClanController with the Autofac container.
 * Install adds each handler through the Handler helper under its input and output types, which is
 * how a request finds its handler, and then adds the controller that handlers take in their
 * constructors. Those constructors run only at resolve time, so the handlers may be registered
 * before the controller.
 */
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>The clan panel's bindings in the main menu: its controller and the handlers of the clan requests, new for every request.</summary>
public static class ClanBindings
{
    public static void Install(ContainerBuilder builder, ClanController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Handler<AcceptFriendlyBattleHandler, AcceptFriendlyBattleMediatorData, Task>(builder);
        Handler<AcceptJoinRequestHandler, AcceptJoinRequestMediatorData, Task>(builder);
        Handler<CancelFriendlyBattleHandler, CancelFriendlyBattleMediatorData, Task>(builder);
        Handler<CheckClanNameExistHandler, CheckClanNameExistMediatorData, Task<bool>>(builder);
        Handler<CreateClanHandler, CreateClanMediatorData, Task<bool>>(builder);
        Handler<DemoteHandler, DemoteMemberMediatorData, Task>(builder);
        Handler<EditClanHandler, EditClanMediatorData, Task>(builder);
        Handler<FriendlyBattleHandler, FriendlyBattleMediatorData, Task>(builder);
        Handler<JoinHandler, JoinClanMediatorData, Task>(builder);
        Handler<KickHandler, KickMemberMediatorData, Task>(builder);
        Handler<LeaveClanHandler, LeaveClanMediatorData, Task<bool>>(builder);
        Handler<LoadMoreClanMessageHandler, LoadMoreClanMessageMediatorData, Task<List<ClanMessageBase?>>>(builder);
        Handler<ShowClanSummeryHandler, OpenClanSummeryMediatorData, bool>(builder);
        Handler<PromoteHandler, PromoteMemberMediatorData, Task>(builder);
        Handler<RejectJoinRequestHandler, RejectJoinRequestMediatorData, Task>(builder);
        Handler<SearchClanHandler, SearchClansMediatorData, Task<ClanList>>(builder);
        Handler<SendAnnouncementHandler, SendAnnouncementMediatorData, Task<bool>>(builder);
        Handler<SendMessageReportHandler, SendMessageReportMediatorData, Task>(builder);
        Handler<SendClanMessageHandler, SendClanMessageMediatorData, bool>(builder);
        Handler<SendClanStickerHandler, SendClanStickerMediatorData, bool>(builder);
        // The handlers are already registered here. Without a controller the menu still builds,
        // but resolving a handler that takes a ClanController fails unless one is registered
        // elsewhere.
        if (controller is null)
        {
            Log.Error("[-] The main menu has no ClanController");
            return;
        }

        // AsSelf serves the handlers, which ask for the concrete class. ExternallyOwned keeps the
        // container from disposing a component that belongs to the scene.
        builder.RegisterInstance(controller).AsSelf().As<IClanController>().ExternallyOwned();
    }

    /// <summary>
    /// The output type is part of the key: a handler registered with Task of bool is not found by a
    /// request for a plain Task, so both sides must name the same pair.
    /// </summary>
    private static void Handler<THandler, TInput, TOutput>(ContainerBuilder builder)
        where THandler : IMainMenuMediatorHandler<TInput, TOutput>
        where TInput : class =>
        builder.RegisterType<THandler>().As<IMainMenuMediatorHandler<TInput, TOutput>>().InstancePerDependency();
}
