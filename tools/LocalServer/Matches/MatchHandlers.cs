/*
 * Puts one new handler object for each match procedure into the registry that the given services
 * own.
 */
namespace Veyloran.LocalServer.Matches;

/// <summary>Registers the match family of remote procedures.</summary>
public static class MatchHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        // The LocalServices constructor creates this registry; each further call of Register
        // passes it a second set of handlers.
        services.Rpc
            .Add(new MatchFindHandler())
            .Add(new MatchLeaveHandler())
            .Add(new MatchCustomStartHandler())
            .Add(new PrizeCustomGetHandler())
            .Add(new MatchSummaryGetHandler())
            .Add(new MatchRecordGetHandler());
    }
}
