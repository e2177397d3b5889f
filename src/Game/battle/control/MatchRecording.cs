using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Json;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// A recorded match as a replay plays it: its messages in order, the first the start (operation
/// 0), each due <c>tickRate</c> fifths of a second from the start. Written as one JSON list.
/// </summary>
public sealed class MatchRecording
{
    private readonly List<MessagesListLog?> messages = [];
    private int lastTick;

    /// <summary>The messages recorded so far, in order.</summary>
    public IReadOnlyList<MessagesListLog?> Messages => messages;

    /// <summary>Adds a message due at <paramref name="seconds"/> from the start (never before the one added last).</summary>
    public void Add(OpCode opCode, MatchMessageData data, double seconds)
    {
        ArgumentNullException.ThrowIfNull(data);
        var tick = Math.Max(lastTick, (int)Math.Round(Math.Max(0, seconds) * 5));
        lastTick = tick;
        // A copy as it is now: the match goes on changing the records it raised.
        var copy = JsonConvert.DeserializeObject<MatchMessageData>(JsonConvert.SerializeObject(data, JsonSetting.GetSetting()), JsonSetting.GetSetting());
        if (copy?.matchData is { } state)
        {
            // A replay computes every step log again on the device, as a spectator does.
            state.actionStepsList = new ActionStepsList();
        }

        messages.Add(new MessagesListLog { opCode = (int)opCode, data = copy, tickRate = tick });
    }

    public void Start(MatchData matchData, double seconds = 0) => Add(OpCode.OpCode_START_MATCH, new MatchMessageData { matchData = matchData }, seconds);

    public string ToJson() => JsonConvert.SerializeObject(messages, Formatting.None, JsonSetting.GetSetting());

    public void Write(string path) => File.WriteAllText(path, ToJson());

    /// <summary>The messages of a recording; null (logged) when the text is not one or has no start.</summary>
    public static List<MessagesListLog?>? Read(string json, string source)
    {
        List<MessagesListLog?>? list;
        try
        {
            list = JsonConvert.DeserializeObject<List<MessagesListLog?>>(json, JsonSetting.GetSetting());
        }
        catch (JsonException e)
        {
            Log.Error("[-] The recording " + source + " is not a list of match messages: " + e.Message);
            return null;
        }

        if (list is not { Count: > 0 } || list[0]?.data?.matchData is null)
        {
            Log.Error("[-] The recording " + source + " has no start state");
            return null;
        }

        Log.Info("[+] Recording " + source + ": " + list.Count.ToString(CultureInfo.InvariantCulture) + " messages");
        return list;
    }

    /// <summary>The hand-over that replays <paramref name="messages"/>, started from its first message.</summary>
    public static MatchConfig ReplayConfig(List<MessagesListLog?> messages, string? myUserId)
    {
        ArgumentNullException.ThrowIfNull(messages);
        return new MatchConfig
        {
            matchType = MatchType.Spectator,
            messagesList = messages,
            startMessage = new StartMessage { matchData = messages[0]?.data?.matchData },
            myUserId = myUserId,
            matchId = string.Empty,
        };
    }
}
