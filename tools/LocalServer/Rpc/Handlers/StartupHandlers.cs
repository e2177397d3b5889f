/*
 * Fills the server's procedure registry with one handler instance per id. Those instances then
 * serve all calls to their ids, so a handler must keep no per-call state in fields; what belongs
 * to a call comes in through RpcContext and the payload. A procedure missing from the registry is
 * answered with a 404.
 */
namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>Registers the remote procedures the local server answers: the start-up family, account linking, invitations and ping.</summary>
public static class StartupHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        // Add returns the registry, which allows the chain. It stores by handler Id and overwrites
        // silently, so if two handlers shared an Id the later one would answer.
        services.Rpc
            .Add(new PingHandler())
            .Add(new VersionGetHandler())
            .Add(new UpdateLinkGetHandler())
            .Add(new GameDataGetHandler())
            .Add(new SocialMediaConfigGetHandler())
            .Add(new CharactersDesVersionGetHandler())
            .Add(new CharactersDesGetHandler())
            .Add(new TimeServerGetHandler())
            .Add(new SeasonGetHandler())
            .Add(new InventoryGetHandler())
            .Add(new StickerInventoryGetHandler())
            .Add(new DeckGetHandler())
            .Add(new UserProfileGetHandler())
            .Add(new WalletGetHandler())
            .Add(new ChestQueueGetHandler())
            .Add(new InvitationStateGetHandler())
            .Add(new MedalsDataGetHandler())
            .Add(new TakookProgressRewardsGetHandler())
            .Add(new TournamentRewardsClaimAllHandler())
            .Add(new ScriptGameCoreVersionHandler())
            .Add(new ScriptGameCoreGetHandler())
            .Add(new NotificationListHandler())
            .Add(new FriendGetListHandler())
            .Add(new MatchLastIdGetHandler())
            .Add(new InvitationRewardClaimHandler())
            .Add(new InviteCodeUseHandler())
            .Add(new AuthAccountLinkHandler())
            .Add(new LeaderboardGlobalGetHandler())
            .Add(new LeaderboardWeeklyGetHandler());
    }
}
