namespace Veyloran.Game.Collection.History;

/// <summary>Asks for a match report's state and note to be set; <see cref="onSuccess"/> runs after the server took it.</summary>
public sealed class UpdateReportStatusMediatorData
{
    public string? matchId { get; set; }

    /// <summary>The reporter.</summary>
    public string? userId { get; set; }

    public int status { get; set; }

    public string? note { get; set; }

    public Action? onSuccess { get; set; }
}
