namespace Veyloran.Game.Social.Requests;

/// <summary>An announcement to the clan's members.</summary>
public sealed class SendAnnouncementMediatorData
{
    public string? title;
    public string? body;
    public bool privateAnnouncement;
}
