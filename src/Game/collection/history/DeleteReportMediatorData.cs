namespace Veyloran.Game.Collection.History;

/// <summary>Asks for a match report to be removed; <see cref="onSuccess"/> runs after the server removed it.</summary>
public sealed class DeleteReportMediatorData
{
    public string? matchId { get; set; }

    /// <summary>The reporter.</summary>
    public string? userId { get; set; }

    public Action? onSuccess { get; set; }
}
