namespace Veyloran.Realtime.Protocol;

/// <summary>The kinds of socket frame.</summary>
public static class SocketKinds
{
    public const string Rpc = "rpc";
    public const string StatusUpdate = "status_update";
    public const string MatchJoin = "match_join";
    public const string MatchLeave = "match_leave";
    public const string MatchSend = "match_send";
    public const string Follow = "follow";
    public const string Unfollow = "unfollow";
    public const string ChannelJoin = "channel_join";
    public const string ChannelLeave = "channel_leave";
    public const string ChannelSend = "channel_send";

    /// <summary>The answer to a request that has no other content.</summary>
    public const string Ok = "ok";

    /// <summary>A refusal; the body is an <see cref="ErrorResponse"/>.</summary>
    public const string Error = "error";

    public const string MatchData = "match_data";
    public const string Notifications = "notifications";
    public const string ChannelMessage = "channel_message";
    public const string StatusPresence = "status_presence";
}
