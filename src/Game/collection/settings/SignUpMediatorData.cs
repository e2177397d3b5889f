namespace Veyloran.Game.Collection.Settings;

/// <summary>The dispatcher's request to link the current account to an e-mail. Never serialised, never logged: it carries a password.</summary>
public sealed class SignUpMediatorData
{
    public string? email { get; set; }

    public string? password { get; set; }

    public override string ToString() => nameof(SignUpMediatorData);
}
