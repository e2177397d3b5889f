namespace Veyloran.Game.Server.Auth;

/// <summary>The stored form of a session: its two tokens and their expiry times in unix seconds.</summary>
public sealed class MySession
{
    public string? authToken;
    public string? refreshToken;
    public long expireTime;
    public long refreshExpireTime;
}
