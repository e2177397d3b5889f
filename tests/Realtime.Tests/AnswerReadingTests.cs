/*
 * Compares two ways of reading a server answer and checks when waiting calls time out. Each case
 * pairs a frame with a reply form: Outcome feeds the frame to a new PendingCalls holding one call,
 * while OldOutcome parses the whole envelope as a tree and serves as the reference. Both reduce
 * the result to a short text (ok, waiting, push, unreadable or a described failure), and the test
 * demands equal texts. The time-limit test stands apart and passes its own clock values, so it
 * never waits.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Realtime.Calls;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Tests;

/// <summary>Answers read in one pass must come out exactly as reading the whole envelope first made them, malformed ones included.</summary>
public sealed class AnswerReadingTests
{
    /// <summary>
    /// A plain, valid rpc body, reused where the case is about what surrounds it: member order,
    /// repeated members, trailing text or comments.
    /// </summary>
    private const string Rpc = "{\"id\":\"a\",\"payload\":\"b\"}";

    /// <summary>
    /// Expected results are not written here, since OldOutcome works them out; a new frame needs
    /// only its text. The cases cover escapes and lone surrogates, repeated or reordered members,
    /// letter case, wrong types, cut-off text, deep nesting, errors and ids that belong to no
    /// waiting call.
    /// </summary>
    private static readonly string[] Frames =
    [
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"wallet_get\",\"payload\":\"{\\\"gold\\\":5,\\\"name\\\":\\\"\u0633\u0644\u0627\u0645\\\"}\"}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"e\",\"payload\":\"\\u0633 \\\"q\\\" \\\\ \\n \\ud83d\\ude00 \\ud800\"}}",
        " \r\n{ \"x\":[1,{\"y\":2}], \"cid\" : \"1\", \"kind\":\"rpc\", \"body\":{\"z\":null,\"id\":\"a\",\"payload\":\"b\",\"w\":{}} ,\"v\":true}\n ",
        "{\"body\":" + Rpc + ",\"cid\":\"1\",\"kind\":\"rpc\"}",
        "{\"cid\":\"1\",\"body\":" + Rpc + ",\"kind\":\"rpc\"}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":" + Rpc + ",\"body\":{\"id\":\"c\",\"payload\":\"d\"}}",
        "{\"cid\":\"1\",\"cid\":\"2\",\"kind\":\"rpc\",\"body\":" + Rpc + "}",
        "{\"Cid\":\"1\",\"KIND\":\"rpc\",\"Body\":" + Rpc + "}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"ID\":\"a\",\"payload\":\"b\"}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":\"b\",\"payload\":\"c\"}}",
        "{\"cid\":\"1\",\"kind\":\"ok\"}",
        "{\"cid\":\"1\",\"kind\":\"ok\",\"body\":null}",
        "{\"cid\":\"1\",\"kind\":\"ok\",\"body\":{}}",
        "{\"cid\":\"1\",\"kind\":\"ok\",\"body\":\"text\"}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":5}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":true}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":null}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":{\"gold\":5}}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":[1]}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"payload\":\"b\"}}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":[\"a\",\"b\"]}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":" + Rpc + "} x",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":" + Rpc + "}{}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":" + Rpc + "} /* note */",
        "{\"cid\":\"1\",/* note */\"kind\":\"rpc\",\"body\":" + Rpc + "}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\"",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"body\":{\"id\":\"a\",\"payload\":\"b\"}",
        "{'cid':'1','kind':'rpc','body':{'id':'a','payload':'b'}}",
        "{cid:\"1\",kind:\"rpc\",body:" + Rpc + "}",
        "{\"cid\":\"1\",\"kind\":\"rpc\",\"x\":" + new string('[', 70) + new string(']', 70) + ",\"body\":" + Rpc + "}",
        "null",
        "[1]",
        "5",
        "",
        "{}",
        "{\"cid\":\"1\",\"kind\":\"error\",\"body\":{\"code\":404,\"message\":\"no such rpc\"}}",
        "{\"cid\":\"1\",\"kind\":\"error\",\"body\":{\"message\":\"no code\"}}",
        "{\"cid\":\"1\",\"kind\":\"error\",\"body\":\"refused\"}",
        "{\"cid\":\"1\",\"kind\":\"error\"}",
        "{\"cid\":1,\"kind\":\"rpc\",\"body\":" + Rpc + "}",
        "{\"cid\":\"01\",\"kind\":\"rpc\",\"body\":" + Rpc + "}",
        "{\"cid\":\"2\",\"kind\":\"rpc\",\"body\":" + Rpc + "}",
        "{\"cid\":null,\"kind\":\"rpc\",\"body\":" + Rpc + "}",
        "{\"kind\":\"notifications\",\"body\":{\"notifications\":[]}}",
        "{\"cid\":\"1\",\"body\":" + Rpc + "}",
        "{\"cid\":\"1\",\"kind\":7,\"body\":" + Rpc + "}",
        "{\"cid\":\"1\",\"kind\":\"channel_send\",\"body\":{\"channelId\":\"c\",\"messageId\":\"m\",\"username\":\"u\",\"createTime\":\"2026-01-02T03:04:05+03:30\"}}",
        "{\"cid\":\"1\",\"kind\":\"channel_send\",\"body\":{\"channelId\":\"c\",\"createTime\":\"not a time\"}}",
    ];

    /// <summary>
    /// Each form gives two routes to the same text: one registers a call and shows its result, the
    /// other converts the body of a parsed envelope. Both sides must render alike, or the
    /// comparison would fail over formatting. The ignored form shows a fixed word, so only failures
    /// and the kind of outcome can differ there.
    /// </summary>
    private static readonly Dictionary<string, Form> Forms = new()
    {
        ["rpc"] = new(calls => Shown(calls.Add(ReplyForms.Rpc).Call.Task, Json), envelope => Json(OldBody<RpcReply>(envelope))),
        ["ack"] = new(calls => Shown(calls.Add(ReplyForm<ChannelMessageAck>.Body).Call.Task, Json), envelope => Json(OldBody<ChannelMessageAck>(envelope))),
        ["ignored"] = new(calls => Shown(calls.Add(ReplyForms.Ignored).Call.Task, _ => "done"), _ => "done"),
        ["envelope"] = new(calls => Shown(calls.Add(ReplyForms.Envelope).Call.Task, BodyText), BodyText),
    };

    /// <summary>
    /// Crosses every form with every frame. Frames go by index, so inserting one in the middle
    /// renumbers the reported cases after it.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var form in Forms.Keys)
        {
            for (var frame = 0; frame < Frames.Length; frame++)
            {
                cases.Add(form, frame);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task An_answer_reads_as_the_whole_envelope_read_it(string form, int frame)
    {
        var text = Frames[frame];

        Assert.Equal(OldOutcome(text, Forms[form].Old), await Outcome(text, Forms[form]));
    }

    /// <summary>
    /// Three calls cover the ways a limit can stand: a finite one, a clock never started, and an
    /// infinite one.
    /// </summary>
    [Fact]
    public async Task A_call_fails_once_its_time_limit_passes_and_not_before()
    {
        var calls = new PendingCalls();
        var timed = calls.Add(ReplyForms.Rpc).Call;
        var unsent = calls.Add(ReplyForms.Rpc).Call;
        var endless = calls.Add(ReplyForms.Rpc).Call;
        // The clock counts milliseconds: started at 1,000 with 15 seconds allowed, the call falls
        // due at 16,000.
        timed.StartClock(TimeSpan.FromSeconds(15), now: 1_000);
        endless.StartClock(Timeout.InfiniteTimeSpan, now: 1_000);

        // One millisecond short of the limit, so the call must still be waiting; at exactly 16,000
        // it must fail.
        calls.ExpireDue(15_999);
        Assert.False(timed.Task.IsCompleted);

        calls.ExpireDue(16_000);
        var error = await Assert.ThrowsAsync<RealtimeTransportException>(() => timed.Task);
        Assert.Equal("The server did not answer in time.", error.Message);

        // Even a clock near the largest long must not expire a call that has no limit or whose
        // clock was never started.
        calls.ExpireDue(long.MaxValue - 1);
        Assert.False(unsent.Task.IsCompleted);
        Assert.False(endless.Task.IsCompleted);
    }

    private static async Task<string> Outcome(string frame, Form form)
    {
        // A new set for every case, so its only call is the one that cid "1" answers, which
        // OldOutcome takes for granted.
        var calls = new PendingCalls();
        var (done, shown) = form.Add(calls);
        // The buffer holds more text than the frame, as a reused one would. Reading past the given
        // length would turn a good frame into a malformed one and change the outcome.
        var chars = (frame + "left over from a longer frame").ToCharArray();
        try
        {
            if (calls.Receive(chars, frame.Length) is not null)
            {
                // OldOutcome never produces the "and answered" ending, so a push or unreadable
                // frame that also completes the call fails the comparison.
                return "push" + (done.IsCompleted ? " and answered" : string.Empty);
            }
        }
        catch (JsonException)
        {
            return "unreadable" + (done.IsCompleted ? " and answered" : string.Empty);
        }

        // Asks the call's own task, not the shown text, which is finished by a continuation and
        // may lag behind.
        if (!done.IsCompleted)
        {
            return "waiting";
        }

        try
        {
            // Awaiting rethrows the call's failure, so a refused or unreadable answer ends in the
            // catch below and is described there.
            return "ok " + await shown;
        }
#pragma warning disable CA1031 // Every failure is an outcome to compare.
        catch (Exception e)
        {
            return Failure(e);
        }
#pragma warning restore CA1031
    }

    /// <summary>How answers used to be read: the whole envelope as a tree, then its body converted.</summary>
    private static string OldOutcome(string frame, Func<SocketEnvelope, string> old)
    {
        SocketEnvelope envelope;
        try
        {
            // The text null, like an empty frame, parses to no object at all; the exception thrown
            // here turns both into "unreadable" through the catch below.
            envelope = JsonConvert.DeserializeObject<SocketEnvelope>(frame, WireJson.Settings) ?? throw new JsonSerializationException("Empty JSON value.");
        }
        catch (JsonException)
        {
            return "unreadable";
        }

        if (envelope.Cid is null)
        {
            return "push";
        }

        // Ids are compared as text, so "01" does not answer call "1" and leaves it waiting, just
        // as "2" does.
        if (envelope.Cid != "1")
        {
            return "waiting";
        }

        try
        {
            if (envelope.Kind == SocketKinds.Error)
            {
                // An error with no body falls back to code 500 and the general message; one with
                // code 404 and a message keeps both.
                var error = envelope.Body?.ToObject<ErrorResponse>(WireJson.Serializer);
                throw new RealtimeServerException(error?.Code ?? 500, error?.Message ?? "The server refused the request.", error?.Code ?? 500);
            }

            return "ok " + old(envelope);
        }
#pragma warning disable CA1031 // Every failure is an outcome to compare.
        catch (Exception e)
        {
            return Failure(e);
        }
#pragma warning restore CA1031
    }

    /// <summary>
    /// A missing body, a JSON null and a conversion that yields null all give the same "empty"
    /// failure. A body of the wrong shape gives "cannot be read", with the JSON exception kept as
    /// its cause.
    /// </summary>
    private static T OldBody<T>(SocketEnvelope reply)
    {
        try
        {
            return reply.Body is null || reply.Body.Type == JTokenType.Null
                ? throw new RealtimeTransportException("The server's answer is empty.")
                : reply.Body.ToObject<T>(WireJson.Serializer) ?? throw new RealtimeTransportException("The server's answer is empty.");
        }
        catch (JsonException e)
        {
            throw new RealtimeTransportException("The server's answer cannot be read.", e);
        }
    }

    /// <summary>
    /// Two failures count as equal when type, message, status code and type of cause agree. The
    /// cause's own message is left out, so differently worded parse errors do not matter.
    /// </summary>
    private static string Failure(Exception e) =>
        e.GetType().Name + " " + e.Message + (e is RealtimeServerException server ? " " + server.StatusCode : string.Empty) + (e.InnerException is null ? string.Empty : " <- " + e.InnerException.GetType().Name);

    /// <summary>
    /// Replies are compared as serialized text, so they need no equality of their own.
    /// </summary>
    private static string Json(object? value) => JsonConvert.SerializeObject(value);

    private static string BodyText(SocketEnvelope envelope) => envelope.Body?.ToString(Formatting.None) ?? "none";

    /// <summary>
    /// Done is the call itself, for asking whether it has completed; Shown is the text made from
    /// its result, or its failure.
    /// </summary>
    private static (Task Done, Task<string> Shown) Shown<T>(Task<T> call, Func<T, string> show) => (call, ShowAsync(call, show));

    private static async Task<string> ShowAsync<T>(Task<T> call, Func<T, string> show) => show(await call);

    private sealed record Form(Func<PendingCalls, (Task Done, Task<string> Shown)> Add, Func<SocketEnvelope, string> Old);
}
