using Newtonsoft.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Calls;

/// <summary>A request sent on the socket and waiting for its answer.</summary>
internal interface IPendingCall
{
    /// <summary>When the call gives up, in <see cref="Environment.TickCount64"/> milliseconds; long.MaxValue until it is sent.</summary>
    long Deadline { get; }

    /// <summary>Whether an answer without any body completes the call.</summary>
    bool TakesNoBody { get; }

    /// <summary>Reads the body with the reader on its property name and keeps it; false when the frame must be read the full way.</summary>
    bool TryReadBody(JsonTextReader json);

    /// <summary>Completes the call with the body kept by <see cref="TryReadBody"/> (or the no-body result).</summary>
    void Finish();

    /// <summary>Completes the call from a fully read answer: its result, its refusal, or the failure to read it.</summary>
    void Deliver(SocketEnvelope envelope);

    void Fail(Exception failure);

    void Cancel(CancellationToken cancellationToken);
}
