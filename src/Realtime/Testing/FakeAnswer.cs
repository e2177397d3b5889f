using Newtonsoft.Json;

namespace Veyloran.Realtime.Testing;

/// <summary>How a fake answers a call: with a reply, a refusal, malformed text, a failure, or held until released.</summary>
public sealed class FakeAnswer
{
    private readonly TaskCompletionSource<FakeAnswer>? held;

    private FakeAnswer(string? text, Exception? failure, TaskCompletionSource<FakeAnswer>? held)
    {
        Text = text;
        Failure = failure;
        this.held = held;
    }

    /// <summary>The reply text given to remote calls.</summary>
    public string? Text { get; }

    public Exception? Failure { get; }

    public bool IsHeld => held is not null;

    /// <summary>A successful reply envelope whose data is <paramref name="dataJson"/> (JSON text).</summary>
    public static FakeAnswer Success(string dataJson = "{}") =>
        new("{\"success\":true,\"message\":null,\"data\":" + dataJson + ",\"error\":null}", null, null);

    /// <summary>A reply envelope that reports failure with <paramref name="message"/>.</summary>
    public static FakeAnswer Refusal(string message) =>
        new("{\"success\":false,\"message\":" + JsonConvert.ToString(message) + ",\"data\":null,\"error\":" + JsonConvert.ToString(message) + "}", null, null);

    /// <summary>A reply whose text is exactly <paramref name="text"/>.</summary>
    public static FakeAnswer Raw(string text) => new(text, null, null);

    /// <summary>A reply that is not JSON at all.</summary>
    public static FakeAnswer Malformed() => new("{\"success\":tru", null, null);

    /// <summary>The server could not be reached.</summary>
    public static FakeAnswer TransportError(string message = "connection refused") =>
        new(null, new RealtimeTransportException(message), null);

    /// <summary>The server refused with an HTTP status (404 for a missing account).</summary>
    public static FakeAnswer ServerError(int statusCode, string message) =>
        new(null, new RealtimeServerException(statusCode, message, statusCode), null);

    /// <summary>An answer that waits until <see cref="Release"/> is called.</summary>
    public static FakeAnswer Held() =>
        new(null, null, new TaskCompletionSource<FakeAnswer>(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>Lets a held call finish with <paramref name="answer"/>.</summary>
    public void Release(FakeAnswer answer)
    {
        if (held is null)
        {
            throw new InvalidOperationException("Only a held answer can be released.");
        }

        held.TrySetResult(answer);
    }

    /// <summary>The answer that finally applies, after any hold.</summary>
    internal async Task<FakeAnswer> ResolveAsync()
    {
        var answer = this;
        while (answer.held is not null)
        {
            answer = await answer.held.Task.ConfigureAwait(false);
        }

        return answer;
    }
}
