using Veyloran.Game.Core.Data.Notifications;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The payload of a page of stored notifications; the wanted codes travel as integers.</summary>
public class GetNotificationsRequest
{
    public int limit { get; set; }

    public string? cursor { get; set; }

    public List<NotficationCode>? acceptedCodes { get; set; }
}
