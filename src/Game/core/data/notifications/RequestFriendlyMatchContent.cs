namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>A friend asks for a friendly match.</summary>
public class RequestFriendlyMatchContent
{
    /// <summary>The user id of the friend who asks.</summary>
    public string? requestedUserId { get; set; }
}
