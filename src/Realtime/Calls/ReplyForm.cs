using Newtonsoft.Json;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Calls;

/// <summary>
/// How the answer of one kind of request becomes its result. <see cref="Convert"/> works on the
/// fully read envelope and is always right; <see cref="Read"/>, when present, reads the body
/// straight from the frame and gives null whenever it is not sure to agree with
/// <see cref="Convert"/> (the frame is then read the full way).
/// </summary>
internal sealed class ReplyForm<T>(Func<SocketEnvelope, T> convert, Func<JsonTextReader, T?>? read = null, T? absent = null)
    where T : class
{
    /// <summary>The answer's body as a <typeparamref name="T"/> record, read the full way only.</summary>
    public static ReplyForm<T> Body { get; } = new(EnvelopeBody.Read<T>);

    public Func<SocketEnvelope, T> Convert { get; } = convert;

    /// <summary>Reads the body with the reader on its property name; null when unsure.</summary>
    public Func<JsonTextReader, T?>? Read { get; } = read;

    /// <summary>The result when the answer has no body at all; null when a body is required.</summary>
    public T? Absent { get; } = absent;
}
