using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Core.Adaptors;

/// <summary>
/// The transport of a replay: it plays the recorded messages of a finished match on its own
/// clock (scaled time, so the battle's speed button speeds it up), one message per frame at
/// most, each due <c>tickRate</c> fifths of a second after the start. It sends nothing.
/// </summary>
public sealed class SpectatorAdaptor : AdaptorBase
{
    private Action<MatchState>? receiver;
    private float nextDue;

    /// <summary>The recorded messages still to play, first due first.</summary>
    public List<MessagesListLog?> messagesList { get; private set; } = [];

    /// <summary>Seconds of replay played.</summary>
    public float timer { get; private set; }

    /// <summary>The container's set-up call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager)
    {
        ArgumentNullException.ThrowIfNull(multiplayerManager);

        // A copy: playing removes messages, and the hand-over's list belongs to the match history.
        messagesList = [.. multiplayerManager.matchConfig.messagesList ?? []];
    }

    public override void SetMatchMessageReciver(Action<MatchState>? receiver) => this.receiver = receiver;

    public override Task SendCardAction(CardActionData cardAction) => Task.CompletedTask;

    public override Task Surender(SurrenderRequest request) => Task.CompletedTask;

    public override Task LeaveMatch() => Task.CompletedTask;

    public override Task NextTurn() => Task.CompletedTask;

    public override Task SendSticker(ChatData chatData) => throw new NotImplementedException("Stickers cannot be sent in a replay.");

    /// <summary>One frame of the replay clock.</summary>
    public void Step(float scaledDelta)
    {
        if (messagesList.Count == 0)
        {
            return;
        }

        if (timer >= nextDue)
        {
            // Removed before it is applied: a message the match cannot take is dropped, not retried every frame.
            var message = messagesList[0];
            messagesList.RemoveAt(0);
            if (messagesList.Count > 0)
            {
                nextDue = (messagesList[0]?.tickRate ?? 0) / 5f;
            }

            Apply(message);
        }

        timer += scaledDelta;
    }

    protected override void OnUpdate() => Step(Clock.DeltaTime);

    private void Apply(MessagesListLog? message)
    {
        if (message?.data is null)
        {
            Log.Error("[-] Skipped a recorded message without a body");
            return;
        }

        try
        {
            var json = JsonConvert.SerializeObject(message.data);
            var state = new CustomMatchState(string.Empty, message.opCode, Encoding.UTF8.GetBytes(json));
            receiver?.Invoke(state.ToMatchState());
            Log.Info(message.opCode.ToString(CultureInfo.InvariantCulture) + " = " + json);
        }
#pragma warning disable CA1031 // One recorded message the match cannot take must not end the replay.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Failed to apply a recorded message, opCode " + message.opCode.ToString(CultureInfo.InvariantCulture) + ", Reason : " + e.Message);
        }
    }
}
