/*
 * Builds the clan handlers and adds them to the server's Rpc, all around one ClanStore on the
 * server's database. A new clan procedure has to be added to this chain to be registered.
 */
namespace Veyloran.LocalServer.Clans;

/// <summary>Registers the clans' remote procedures with the store and the open friendly offers they share.</summary>
public static class ClanHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var store = new ClanStore(services.Database);
        // The create, cancel and accept handlers must get this same instance: an offer lives only
        // in its memory, so with separate ones an offer made by the first could not be found by
        // the others.
        var offers = new ClanFriendlyOffers();
        services.Rpc
            .Add(new ClanCreateHandler(store))
            .Add(new ClanJoinHandler(store))
            .Add(new ClanLeaveHandler(store))
            .Add(new ClanMemberPromoteHandler(store))
            .Add(new ClanMemberDemoteHandler(store))
            .Add(new ClanMemberKickHandler(store))
            .Add(new ClanJoinRequestAcceptHandler(store, services))
            .Add(new ClanJoinRequestRejectHandler(store))
            .Add(new ClanTransferHandler(store))
            .Add(new ClanEditHandler(store))
            .Add(new ClanAnnouncementSendHandler(store))
            .Add(new ClanListHandler(store))
            .Add(new ClanGetHandler(store))
            .Add(new ClanNameCheckHandler(store))
            .Add(new ClanTournamentGetHandler(store))
            .Add(new ClanMemberListHandler(store))
            .Add(new ClanFriendlyMatchCreateHandler(store, offers))
            .Add(new ClanFriendlyMatchCancelHandler(store, offers))
            .Add(new ClanFriendlyMatchAcceptHandler(store, offers));
    }
}
