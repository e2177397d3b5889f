using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Realtime;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The global chat service, one per main-menu visit. Only texts and stickers under their real
/// sender are believed; the list has no cap, as it grows only when the player pulls older pages.
/// When the visit's scope ends the instance stops listening, so a closed menu's list stops growing.
/// A subscriber that fails inside the event is logged and the later ones still run.
/// </summary>
public sealed class GlobalChatManager : IGlobalChatManager, IDisposable
{
    /// <summary>The name of the room.</summary>
    public const string channelIdPrefix = "global_channel";

    private const string Owner = "global chat service";
    private IMultiplayerManager? multiplayerManager;
    private IRealtimeSocket? socket;

    public event Action<ClanMessageBase>? OnReceivedMessage;

    public GlobalChatData? globalChat { get; private set; }

    /// <summary>The container's injection call: keeps the link and listens to the socket's room messages.</summary>
    public void Construct(IMultiplayerManager multiplayerManager)
    {
        this.multiplayerManager = multiplayerManager ?? throw new ArgumentNullException(nameof(multiplayerManager));
        socket = multiplayerManager.Socket;
        if (socket is not null)
        {
            socket.ReceivedChannelMessage += SocketOnReceivedChannelMessage;
        }
    }

    public void Dispose()
    {
        if (socket is not null)
        {
            socket.ReceivedChannelMessage -= SocketOnReceivedChannelMessage;
            socket = null;
        }
    }

    public async Task FetchGlobalData()
    {
        var data = new GlobalChatData();
        globalChat = data;
        var live = Link.Socket ?? throw new InvalidOperationException("there is no socket");
        data.channel = await live.JoinChatAsync(channelIdPrefix, ChannelKind.Room, persistence: true, hidden: false).ConfigureAwait(true);
        await PullMessage().ConfigureAwait(true);
    }

    public async Task<List<ClanMessageBase?>> PullMessage()
    {
        var data = globalChat ?? throw new InvalidOperationException("the global chat was not fetched");
        if (data.messages.Count > 0 && string.IsNullOrEmpty(data.messageNextCursor))
        {
            return [];
        }

        var channel = data.channel ?? throw new InvalidOperationException("the global chat was not joined");
        var client = Link.Client ?? throw new InvalidOperationException("there is no server client");
        var session = Link.Session ?? throw new InvalidOperationException("there is no session");
        var page = await client.ListChannelMessagesAsync(session, channel.Id, 100, forward: false, data.messageNextCursor).ConfigureAwait(true);
        data.messageNextCursor = page.NextCursor;
        for (var i = page.Messages.Count - 1; i >= 0; i--)
        {
            var message = page.Messages[i];
            if (!Believed(message))
            {
                continue;
            }

            try
            {
                ClanHelper.ConvertChannelMessageToClanMessage(message, data.messages).fromGlobalChat = true;
            }
            catch (JsonException e)
            {
                // One unreadable message must not hide the rest of the page.
                Log.Warning("[-] A global chat message could not be read: " + e.Message);
            }
        }

        Log.Info("[+] successfully pull global message, messages:  " + JsonConvert.SerializeObject(page));
        return data.messages;
    }

    public async Task<bool> SendGlobalMessage(ClanMessageBase message)
    {
        ArgumentNullException.ThrowIfNull(message);
        try
        {
            var data = globalChat ?? throw new InvalidOperationException("you are trying to send a message to a null globalChat");
            var channel = data.channel ?? throw new InvalidOperationException("you are trying to send a message to a null globalChat");
            Log.Info("Attempt to send global message with channel id: " + channel.Id);
            var live = Link.Socket ?? throw new InvalidOperationException("there is no socket");
            await live.WriteChatMessageAsync(channel.Id, JsonConvert.SerializeObject(message)).ConfigureAwait(true);
            AnalyticsLogic.ReportGlobalChatMessage(data, message);
            return true;
        }
#pragma warning disable CA1031 // A message that could not be sent is false to its caller, never a failure.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Failed to send global message, Reason: " + e.Message);
            return false;
        }
    }

    /// <summary>The receiver of the socket's room messages: only the joined global room's are taken.</summary>
    public void SocketOnReceivedChannelMessage(ChannelMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var data = globalChat;
        if (data?.channel is null || !string.Equals(data.channel.Id, message.ChannelId, StringComparison.Ordinal))
        {
            return;
        }

        try
        {
            Log.Info("[global socket]  message >> " + JsonConvert.SerializeObject(message.Content));
            if (!Believed(message))
            {
                return;
            }

            var typed = ClanHelper.ConvertChannelMessageToClanMessage(message, data.messages);
            typed.fromGlobalChat = true;
            Listeners.Raise(OnReceivedMessage, typed, Owner);
        }
        catch (JsonException e)
        {
            Log.Error("[-] A global chat message could not be read: " + e.Message);
        }
    }

    // The global room carries only texts and stickers; a notice there is nobody's to write.
    private static bool Believed(ChannelMessage message) => ClanMessageSenderCheck.Allows(message, textsOnly: true);

    private IMultiplayerManager Link => multiplayerManager ?? throw new InvalidOperationException("The global chat service was not constructed.");
}
