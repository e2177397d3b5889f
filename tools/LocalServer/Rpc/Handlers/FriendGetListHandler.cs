using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Friends;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"friend_get_list": the player's friends; the local server keeps no friendships yet, so the list is empty.</summary>
public sealed class FriendGetListHandler : RpcHandler
{
    public const int MaxFriends = 100;

    public override string Id => "friend_get_list";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<GetFriendListRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (request.limit is < 0 or > 1000 || request.cursor is { Length: > 64 })
        {
            throw new RpcRefusedException("invalid limit or cursor");
        }

        return Task.FromResult(RpcReplies.Success(new FriendListResponse { friends = [], cursor = string.Empty, maxFriendsCount = MaxFriends }));
    }
}
