/*
 * Checks the wiring between the request records and their handlers in a built main menu. Requests
 * pairs each record with its result type, and the theory turns a pair into a closed handler
 * interface and resolves all its registrations from the scene's scope. BuiltMainMenu is a class
 * fixture, so the menu is built once and shared by the cases, which only resolve from it.
 */
using Autofac;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>Every clan, friend and global chat request the screens send is answered by exactly one handler of the real main menu.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanRequestBindingTests(BuiltMainMenu menu) : IClassFixture<BuiltMainMenu>
{
    /// <summary>
    /// The result type must match the registration exactly: bool and Task&lt;bool&gt; close two
    /// different interfaces. When a handler's result changes, its row here has to change too, or
    /// the lookup finds nothing. The nullable marks on reference types have no effect at run time.
    /// </summary>
    public static TheoryData<Type, Type> Requests() => new()
    {
        { typeof(AcceptFriendlyBattleMediatorData), typeof(Task) },
        { typeof(AcceptJoinRequestMediatorData), typeof(Task) },
        { typeof(CancelFriendlyBattleMediatorData), typeof(Task) },
        { typeof(CheckClanNameExistMediatorData), typeof(Task<bool>) },
        { typeof(CreateClanMediatorData), typeof(Task<bool>) },
        { typeof(DemoteMemberMediatorData), typeof(Task) },
        { typeof(EditClanMediatorData), typeof(Task) },
        { typeof(FriendlyBattleMediatorData), typeof(Task) },
        { typeof(GetClanInfoMediatorData), typeof(Task<ClanInfo?>) },
        { typeof(JoinClanMediatorData), typeof(Task) },
        { typeof(KickMemberMediatorData), typeof(Task) },
        { typeof(LeaveClanMediatorData), typeof(Task<bool>) },
        { typeof(LiveSpectateMatchMediatorData), typeof(Task) },
        { typeof(LoadMoreClanMessageMediatorData), typeof(Task<List<ClanMessageBase?>>) },
        { typeof(OpenClanSummeryMediatorData), typeof(bool) },
        { typeof(PromoteMemberMediatorData), typeof(Task) },
        { typeof(RejectJoinRequestMediatorData), typeof(Task) },
        { typeof(SearchClansMediatorData), typeof(Task<ClanList>) },
        { typeof(SendAnnouncementMediatorData), typeof(Task<bool>) },
        { typeof(SendMessageReportMediatorData), typeof(Task) },
        { typeof(SendClanMessageMediatorData), typeof(bool) },
        { typeof(SendClanStickerMediatorData), typeof(bool) },
        { typeof(AddFriendMediatorData), typeof(Task<bool>) },
        { typeof(RemoveFriendMediatorData), typeof(Task<bool>) },
        { typeof(RequestFriendlyMatchMediatorData), typeof(int) },
        { typeof(CancelFriendlyMatchMediatorData), typeof(int) },
        { typeof(AcceptFriendlyMatchMediatorData), typeof(int) },
        { typeof(RejectFriendlyMatchMediatorData), typeof(int) },
        { typeof(LoadMoreGlobalMessageMediatorData), typeof(Task<List<ClanMessageBase?>>) },
        { typeof(SendGlobalMessageMediatorData), typeof(Task<bool>) },
        { typeof(SendGlobalStickerMediatorData), typeof(Task<bool>) },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_request_has_exactly_one_handler_in_the_main_menu(Type record, Type result)
    {
        // For example, SendClanMessageMediatorData with bool becomes
        // IMainMenuMediatorHandler<SendClanMessageMediatorData, bool>.
        var handler = typeof(IMainMenuMediatorHandler<,>).MakeGenericType(record, result);
        // Asking Autofac for the enumerable returns every registration, and an empty sequence when
        // there is none. Asking for the bare interface would return just the default one and hide
        // a duplicate.
        var all = (System.Collections.IEnumerable)menu.Shell.Scene.Scope!.Resolve(typeof(IEnumerable<>).MakeGenericType(handler));

        // Fails on zero handlers as well as on two. The cast is needed because the element type is
        // known only at run time.
        Assert.Single(all.Cast<object>());
    }
}
