/*
 * Wires the report, moderation and limitation procedures into the server's RPC table. One
 * ReportStore is built over the server's database and handed to each handler, so they all work on
 * the same tables.
 */
namespace Veyloran.LocalServer.Reports;

/// <summary>Registers the match and chat reports and the moderators' procedures over them and over limitations.</summary>
public static class ReportHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        // Building the store also creates its tables, so this has to come before a handler can be
        // called.
        var store = new ReportStore(services.Database);
        services.Rpc
            .Add(new MatchReportHandler(store))
            .Add(new MatchReportedSummaryGetHandler(store))
            .Add(new MatchReportedRecordsGetHandler(store))
            .Add(new ReportUserMessageHandler(store))
            .Add(new MatchReportedUsersGetHandler(store))
            .Add(new MatchReportedAllGetHandler(store))
            .Add(new MatchReportUpdateStatusHandler(store))
            .Add(new MatchReportDeleteHandler(store))
            .Add(new AdminReportedUsersListHandler(store))
            .Add(new AdminListReportsByUserHandler(store))
            .Add(new AdminArchiveUserReportsHandler(store))
            .Add(new LimitationAddHandler(store))
            .Add(new AdminLimitationListAllHandler(store));
    }
}
