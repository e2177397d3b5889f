using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"season_get": the current season (the calendar month, UTC) with its battle pass, and the player's pass state.</summary>
public sealed class SeasonGetHandler : StaticReplyHandler
{
    public override string Id => "season_get";

    protected override string Reply(RpcContext context)
    {
        var now = context.Services.Clock.GetUtcNow().UtcDateTime;
        var start = new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc);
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
