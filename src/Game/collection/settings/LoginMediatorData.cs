namespace Veyloran.Game.Collection.Settings;

/// <summary>The dispatcher's request to sign in to an account linked to an e-mail. Never serialised, never logged: it carries a password.</summary>
public sealed class LoginMediatorData
{
    public string? email { get; set; }

    public string? password { get; set; }

    public override string ToString() => nameof(LoginMediatorData);
}
