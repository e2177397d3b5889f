namespace Veyloran.Game.Social.Chat;

/// <summary>A request to send the text typed to the global chat.</summary>
public sealed class SendGlobalMessageMediatorData
{
    public string? message;
}
