namespace Veyloran.Realtime;

/// <summary>What a chat channel's target names.</summary>
public enum ChannelKind
{
    /// <summary>A named room anyone may join.</summary>
    Room = 1,

    /// <summary>A conversation with one other user (target: their user id).</summary>
    DirectMessage = 2,

    /// <summary>A group's channel, open to its members only (target: the group id).</summary>
    Group = 3,
}
