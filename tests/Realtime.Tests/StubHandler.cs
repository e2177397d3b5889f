using System.Net;

namespace Veyloran.Realtime.Tests;

/// <summary>An HTTP handler that answers each request with the next scripted response and keeps the requests.</summary>
public sealed class StubHandler : HttpMessageHandler
{
    private readonly Queue<Func<HttpRequestMessage, Task<HttpResponseMessage>>> answers = new();

    // Calls made together reach the handler from several threads at once.
    private readonly Lock gate = new();

    public List<(HttpRequestMessage Request, string? Body)> Requests { get; } = [];

    public StubHandler Then(HttpStatusCode status, string body) => Then(_ => new HttpResponseMessage(status) { Content = new StringContent(body) });

    public StubHandler ThenFail(Exception error) => Then((Func<HttpRequestMessage, HttpResponseMessage>)(_ => throw error));

    public StubHandler Then(Func<HttpRequestMessage, HttpResponseMessage> answer) => Then(request => Task.FromResult(answer(request)));

    /// <summary>An answer that arrives when the test completes its task.</summary>
    public StubHandler Then(Func<HttpRequestMessage, Task<HttpResponseMessage>> answer)
    {
        lock (gate)
        {
            answers.Enqueue(answer);
        }

        return this;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
        Func<HttpRequestMessage, Task<HttpResponseMessage>> answer;
        lock (gate)
        {
            Requests.Add((request, body));
            answer = answers.Dequeue();
        }

        return await answer(request);
    }
}
