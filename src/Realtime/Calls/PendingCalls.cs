using System.Collections.Concurrent;
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Calls;

/// <summary>
/// The requests of one socket waiting for their answers, by correlation id. Answers are read in
/// one pass where their form allows it; every other frame is left to the full reader. Time limits
/// are checked by one periodic sweep (<see cref="ExpireDue"/>) instead of a timer per call.
/// </summary>
internal sealed class PendingCalls
{
    /// <summary>The names answers use, so reading them buys no new strings; the table is only read once filled.</summary>
    private static readonly DefaultJsonNameTable Names = NameTable("cid", "kind", "body", "id", "payload", "code", "message");

    private readonly ConcurrentDictionary<string, IPendingCall> calls = new(StringComparer.Ordinal);
    private readonly CharFrameReader source = new();
    private int nextCid;

    /// <summary>Registers a new call under a fresh correlation id.</summary>
    public (string Cid, PendingCall<T> Call) Add<T>(ReplyForm<T> form)
        where T : class
    {
        var cid = Interlocked.Increment(ref nextCid).ToString(CultureInfo.InvariantCulture);
        var call = new PendingCall<T>(form);
        calls[cid] = call;
        return (cid, call);
    }

    public void Remove(string cid) => calls.TryRemove(cid, out _);

    /// <summary>
    /// Takes one received frame: an answer completes its call (or is dropped when nobody waits for
    /// it) and gives null; a push (no correlation id) is given back to be raised. Called from the
    /// receive loop only.
    /// </summary>
    /// <exception cref="JsonException">The frame is not a readable envelope.</exception>
    public SocketEnvelope? Receive(char[] chars, int length)
    {
        if (TryComplete(chars, length))
        {
            return null;
        }

        var envelope = WireJson.Read<SocketEnvelope>(new string(chars, 0, length));
        if (envelope.Cid is null)
        {
            return envelope;
        }

        if (calls.TryGetValue(envelope.Cid, out var call))
        {
            call.Deliver(envelope);
        }

        return null;
    }

    /// <summary>
    /// Completes the waiting call a well-formed answer frame belongs to, reading it once; false
    /// (nothing done) for any frame the full reader must see: pushes, refusals, unknown ids, and
    /// anything unusual or malformed. Called from the receive loop only.
    /// </summary>
    private bool TryComplete(char[] chars, int length)
    {
        source.Reset(chars, length);
        try
        {
            return TryCompleteCore();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Fails every call whose time limit has passed at <paramref name="now"/> (<see cref="Environment.TickCount64"/> milliseconds).</summary>
    public void ExpireDue(long now)
    {
        foreach (var pair in calls)
        {
            if (pair.Value.Deadline <= now)
            {
                pair.Value.Fail(new RealtimeTransportException("The server did not answer in time.", new OperationCanceledException("The time limit passed.")));
            }
        }
    }

    public void FailAll(Func<Exception> failure)
    {
        foreach (var pair in calls)
        {
            pair.Value.Fail(failure());
        }
    }

    private static DefaultJsonNameTable NameTable(params string[] names)
    {
        var table = new DefaultJsonNameTable();
        foreach (var name in names)
        {
            table.Add(name);
        }

        return table;
    }

    private static bool IsEnvelopeName(string name) =>
        name.Equals("cid", StringComparison.OrdinalIgnoreCase)
        || name.Equals("kind", StringComparison.OrdinalIgnoreCase)
        || name.Equals("body", StringComparison.OrdinalIgnoreCase);

    private bool TryCompleteCore()
    {
        using var json = new JsonTextReader(source)
        {
            ArrayPool = JsonCharPool.Instance,
            CloseInput = false,
            DateParseHandling = DateParseHandling.None,
            MaxDepth = WireJson.Settings.MaxDepth,
            PropertyNameTable = Names,
        };
        if (!json.Read() || json.TokenType != JsonToken.StartObject)
        {
            return false;
        }

        string? cid = null;
        string? kind = null;
        IPendingCall? call = null;
        while (json.Read() && json.TokenType == JsonToken.PropertyName)
        {
            var name = (string)json.Value!;
            if (name == "cid" && cid is null)
            {
                cid = FrameText.Read(json);
                if (cid is null)
                {
                    return false;
                }
            }
            else if (name == "kind" && kind is null)
            {
                kind = FrameText.Read(json);
                if (kind is null || kind == SocketKinds.Error)
                {
                    return false;
                }
            }
            else if (name == "body" && call is null && cid is not null && kind is not null)
            {
                if (!calls.TryGetValue(cid, out call) || !call.TryReadBody(json))
                {
                    return false;
                }
            }
            else if (IsEnvelopeName(name))
            {
                // Repeated, differently cased, or a body ahead of its id and kind.
                return false;
            }
            else
            {
                json.Skip();
            }
        }

        // Anything after the closing brace (even a comment) is for the full reader to judge.
        if (json.TokenType != JsonToken.EndObject || json.Read() || cid is null || kind is null)
        {
            return false;
        }

        if (call is null && (!calls.TryGetValue(cid, out call) || !call.TakesNoBody))
        {
            return false;
        }

        call.Finish();
        return true;
    }
}
