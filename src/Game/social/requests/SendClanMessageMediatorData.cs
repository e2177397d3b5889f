namespace Veyloran.Game.Social.Requests;

/// <summary>A text message to the clan chat.</summary>
public sealed class SendClanMessageMediatorData
{
    public string? message;
}
