using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.LocalServer.Social;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>
/// "friend_get_list": the caller's friends and requests either way, oldest first, each from the
/// server's own data with its relation as the caller sees it and its presence; one page, with the cap.
/// </summary>
public sealed class FriendGetListHandler : RpcHandler
{
    public override string Id => "friend_get_list";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<GetFriendListRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (request.limit is < 0 or > 1000 || request.cursor is { Length: > 64 })
        {
            throw new RpcRefusedException("invalid limit or cursor");
        }

        var services = context.Services;
        var max = services.Options.maxFriendsCount;
        List<Friend?> friends = [.. services.Friends.List(context.UserId, Math.Min(request.limit == 0 ? max : request.limit, max))
            .Where(f => request.state is null || f.State == request.state)
            .Select(f => FriendRecords.Of(services, f.OtherId, context.UserId, f.State))
            .OfType<Friend>()];
        return Task.FromResult(RpcReplies.Success(new FriendListResponse { friends = friends, cursor = string.Empty, maxFriendsCount = max }));
    }
}
