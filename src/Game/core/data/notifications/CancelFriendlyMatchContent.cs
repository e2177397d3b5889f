namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>A friend withdrew a friendly-match request.</summary>
public class CancelFriendlyMatchContent
{
    /// <summary>The user id of the friend who withdrew.</summary>
    public string? requestedUserId { get; set; }
}
