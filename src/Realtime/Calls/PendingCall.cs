/*
 * Holds one request's outcome as a task that ends once, by answer, failure or cancellation. An
 * answer arrives either through TryReadBody followed by Finish, or through Deliver with the whole
 * envelope. Every ending uses a TrySet method, so if a time-out and an answer race, the first wins
 * and the other is ignored. Continuations run asynchronously, keeping the awaiting code off the
 * completing thread's stack.
 */
using Newtonsoft.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Calls;

/// <summary>One waiting request whose answer becomes a <typeparamref name="T"/>.</summary>
internal sealed class PendingCall<T>(ReplyForm<T> form) : TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously), IPendingCall
    where T : class
{
    private long deadline = long.MaxValue;
    private T? body;

    public long Deadline => Volatile.Read(ref deadline);

    public bool TakesNoBody => form.Absent is not null;

    /// <summary>Starts the answer's time limit; an infinite <paramref name="timeout"/> never expires.</summary>
    public void StartClock(TimeSpan timeout, long now)
    {
        // The infinite value is minus one millisecond, so it must be let by before negative spans
        // are rejected.
        if (timeout != Timeout.InfiniteTimeSpan)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(timeout, TimeSpan.Zero);
            // Rounded up so that a fraction never shortens the wait: 0.4 ms from 1000 gives 1001.
            Volatile.Write(ref deadline, now + (long)Math.Ceiling(timeout.TotalMilliseconds));
        }
    }

    public bool TryReadBody(JsonTextReader json)
    {
        body = form.Read?.Invoke(json);
        return body is not null;
    }

    /// <summary>
    /// Needs a body kept by TryReadBody or a form with an Absent result, since one of them becomes
    /// the result.
    /// </summary>
    public void Finish() => TrySetResult(body ?? form.Absent!);

    public void Deliver(SocketEnvelope envelope)
    {
        try
        {
            // A refusal is thrown into the catch below, so it reaches the caller's task the same
            // way as a failed conversion.
            TrySetResult(envelope.Kind == SocketKinds.Error
                ? throw EnvelopeBody.Refusal(envelope, "The server refused the request.")
                : form.Convert(envelope));
        }
#pragma warning disable CA1031 // Whatever reading the answer raised is the caller's to see, as if it had read the answer itself.
        catch (Exception e)
        {
            TrySetException(e);
        }
#pragma warning restore CA1031
    }

    public void Fail(Exception failure) => TrySetException(failure);

    public void Cancel(CancellationToken cancellationToken) => TrySetCanceled(cancellationToken);
}
