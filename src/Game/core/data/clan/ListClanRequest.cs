namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload of a clan search.</summary>
public class ListClanRequest
{
    /// <summary>The search term.</summary>
    public string? name { get; set; }

    public string? langTag { get; set; }

    public string? members { get; set; }

    public bool open { get; set; }

    public int limit { get; set; }

    public string? cursor { get; set; }
}
