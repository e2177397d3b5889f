namespace Veyloran.Game.Server.Credentials;

/// <summary>The stored credential record: e-mail address, password and device identity.</summary>
public sealed class AuthData
{
    public string? Email { get; set; }

    public string? Password { get; set; }

    public string? DeviceId { get; set; }
}
