namespace Veyloran.Game.Collection.History;

/// <summary>Asks for a finished match to be reported with the player's message; answered with whether it was sent.</summary>
public sealed class SendMatchReportMediatorData
{
    public string? userMessage { get; set; }

    public string? matchId { get; set; }
}
