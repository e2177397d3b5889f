namespace Veyloran.Game.Collection.Settings;

/// <summary>What the support mail's subject carries, written as JSON in this member order.</summary>
public sealed class MailSubject
{
    public string? SenderUserName { get; set; }

    public string? Subject { get; set; }
}
