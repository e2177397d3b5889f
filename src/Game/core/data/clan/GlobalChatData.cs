using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Realtime;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The global chat room as the global chat service holds it.</summary>
public class GlobalChatData
{
    public ChatChannel? channel;
    public List<ClanMessageBase?> messages = [];

    [JsonIgnore]
    public string? messageNextCursor;
}
