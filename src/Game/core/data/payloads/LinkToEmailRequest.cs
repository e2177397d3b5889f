namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload that links the account to an e-mail sign-in.</summary>
public class LinkToEmailRequest
{
    public string? email { get; set; }

    public string? password { get; set; }
}
