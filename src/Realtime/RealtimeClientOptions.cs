namespace Veyloran.Realtime;

/// <summary>Where the server is and how to talk to it.</summary>
public sealed class RealtimeClientOptions
{
    public string Scheme { get; init; } = "http";

    public string Host { get; init; } = "127.0.0.1";

    public int Port { get; init; } = 7350;

    /// <summary>The key the client presents on sign-in; the server rejects any other.</summary>
    public string ServerKey { get; init; } = "defaultkey";

    /// <summary>Refresh an expired session's tokens before a call when the refresh token is still valid.</summary>
    public bool AutoRefreshSession { get; init; } = true;

    /// <summary>Time-out of one HTTP call or socket request.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The largest reply or socket frame accepted, in bytes.</summary>
    public int MaxMessageBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Builds options from a base URL such as http://127.0.0.1:7350.</summary>
    public static RealtimeClientOptions FromUrl(string baseUrl, string serverKey = "defaultkey")
    {
        var uri = new Uri(baseUrl);
        return new RealtimeClientOptions { Scheme = uri.Scheme, Host = uri.Host, Port = uri.Port, ServerKey = serverKey };
    }
}
