using System.Globalization;
using System.Net;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// Where the game server is and the key the client presents to it: a setting of the
/// application, not a constant of the code.
/// </summary>
public sealed class ServerConnectionData
{
    private readonly string scheme;
    private readonly string host;
    private readonly int port;
    private readonly string serverKey;

    public ServerConnectionData(string scheme, string host, int port, string serverKey)
    {
        this.scheme = scheme ?? string.Empty;
        this.host = host ?? string.Empty;
        this.port = port;
        this.serverKey = serverKey ?? string.Empty;
    }

    /// <summary>The transport scheme, "http" or "https".</summary>
    public string Scheme => scheme;

    public string Host => host;

    public int Port => port;

    public string ServerKey => serverKey;

    /// <summary>Reads a base address such as https://game.example:7350; null when it is not an absolute http(s) address.</summary>
    public static ServerConnectionData? FromUrl(string url, string serverKey = "defaultkey")
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return new ServerConnectionData(uri.Scheme, uri.Host, uri.Port, serverKey);
    }

    /// <summary>The server on this machine at <paramref name="port"/>, over plain HTTP.</summary>
    public static ServerConnectionData Loopback(int port, string serverKey = "defaultkey") =>
        new(Uri.UriSchemeHttp, IPAddress.Loopback.ToString(), port, serverKey);

    /// <summary>True when the host names this machine (localhost or a loopback address).</summary>
    public bool IsLoopback =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));

    /// <summary>
    /// Whether the link may use these settings. Tokens and passwords cross the link, so plain HTTP
    /// (and with it an unencrypted socket) is allowed only to this machine; anything else must be
    /// HTTPS, whose socket is then WSS.
    /// </summary>
    public bool IsAllowed(out string reason)
    {
        if (string.IsNullOrEmpty(host) || port is < 1 or > 65535)
        {
            reason = "no server host and port are set";
            return false;
        }

        if (string.Equals(scheme, Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase))
        {
            reason = string.Empty;
            return true;
        }

        if (string.Equals(scheme, Uri.UriSchemeHttp, StringComparison.OrdinalIgnoreCase))
        {
            reason = IsLoopback ? string.Empty : "plain http is allowed only to this machine; use https";
            return IsLoopback;
        }

        reason = "the scheme must be http or https";
        return false;
    }

    public override string ToString() => scheme + "://" + host + ":" + port.ToString(CultureInfo.InvariantCulture);
}
