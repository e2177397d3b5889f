namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>The server's social configuration: messenger links and the cost of a name change.</summary>
public struct Configuration
{
    public string? baleChannelLink { get; set; }

    public string? baleGroupLink { get; set; }

    public string? telegramChannelLink { get; set; }

    public string? telegramGroupLink { get; set; }

    /// <summary>Firooze charged for a display-name change once no free change is left.</summary>
    public int changeNameCost { get; set; }
}
