using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.Game.Core.Services;

/// <summary>
/// The global chat room, open to every player: joined lazily, its history paged 100 at a time into
/// one merged list, the player's texts and stickers written to it, and an event for each live message.
/// </summary>
public interface IGlobalChatManager
{
    /// <summary>Raised with each live message of the room after it was merged.</summary>
    event Action<ClanMessageBase>? OnReceivedMessage;

    /// <summary>The room and its messages; null until <see cref="FetchGlobalData"/> runs.</summary>
    GlobalChatData? globalChat { get; }

    /// <summary>Joins the room and loads its newest page; failures reach the caller.</summary>
    Task FetchGlobalData();

    /// <summary>Loads one older page; the whole list, or a new empty list when nothing more can be loaded.</summary>
    Task<List<ClanMessageBase?>> PullMessage();

    /// <summary>Writes a message to the room; true when the room acknowledged it. Never fails its caller.</summary>
    Task<bool> SendGlobalMessage(ClanMessageBase message);
}
