namespace Veyloran.Game.Core.Data.Messages;

/// <summary>One recorded message of a finished match.</summary>
public class MessagesListLog
{
    public MatchMessageData? data { get; set; }

    public int opCode { get; set; }

    /// <summary>When the message is due in the replay, in fifths of a second from the start.</summary>
    public int tickRate { get; set; }
}
