using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"notification_list": a page of the caller's stored notifications, only the accepted codes when given.</summary>
public sealed class NotificationListHandler : RpcHandler
{
    public override string Id => "notification_list";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<GetNotificationsRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (request.limit is < 0 or > 100 || request.cursor is { Length: > 32 })
        {
            throw new RpcRefusedException("invalid limit or cursor");
        }

        var codes = request.acceptedCodes?.Select(c => (int)c).ToHashSet();
        var (items, cursor) = context.Services.StoredNotifications.List(context.UserId, request.limit == 0 ? 20 : request.limit, request.cursor, codes);

        // Each entry has the JSON form of a notification record; content is kept as the JSON it was stored as,
        // so kinds the server does not model pass through untouched.
        var list = new JArray(items.Select(n => new JObject
        {
            ["Id"] = n.Id,
            ["subject"] = n.Subject,
            ["content"] = ReadContent(n.Content),
            ["code"] = n.Code,
            ["createTime"] = n.CreateTime.ToUnixTimeSeconds(),
        }));
        return Task.FromResult(RpcReplies.Success(new JObject { ["notifications"] = list, ["cursor"] = cursor }));
    }

    private static JToken ReadContent(string content)
    {
        try
        {
            return JToken.Parse(content);
        }
        catch (JsonException)
        {
            Log.Warning("[LocalServer] stored notification content is not JSON; sent as text");
            return content;
        }
    }
}
