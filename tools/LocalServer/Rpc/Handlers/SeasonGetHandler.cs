using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"season_get": the current season (the calendar month, UTC) with its battle pass, and the player's pass state.</summary>
public sealed class SeasonGetHandler : StaticReplyHandler
{
    public override string Id => "season_get";

    /// <summary>When the season running at <paramref name="now"/> (UTC) began: the first of its month.</summary>
    public static DateTime SeasonStart(DateTime now) => new(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc);

    protected override string Reply(RpcContext context)
    {
        var start = SeasonStart(context.Services.Clock.GetUtcNow().UtcDateTime);
        var season = new Season
        {
            StartTime = start,
            EndTime = start.AddMonths(1),
            BattlePass = context.Services.Catalogue.BattlePass,
            BackgroundUrl = Http.SeasonImages.Url(context.Services.BaseUrl, Http.SeasonImages.Background),
            BattlePassMenuUrl = Http.SeasonImages.Url(context.Services.BaseUrl, Http.SeasonImages.BattlePass),
        };
        var state = PlayerDocuments.Get<BattlePassState>(context, context.UserId, PlayerKeys.BattlePassState)
            ?? new BattlePassState { NormalClaimed = [], EliteClaimed = [], KillCount = 0 };
        return RpcReplies.Success(new SeasonDataAndState { Season = season, BattlePassState = state });
    }
}
