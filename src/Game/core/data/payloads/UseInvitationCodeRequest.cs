namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload that enters someone's invite code.</summary>
public class UseInvitationCodeRequest
{
    public string? Code;
}
