namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that creates a clan.</summary>
public class CreateClanRequest
{
    public string? clanName { get; set; }

    public string? description { get; set; }

    /// <summary>The avatar key.</summary>
    public string? avatar { get; set; }

    public string? langTag { get; set; }

    public bool open { get; set; }

    public ClanMetaData? metaData { get; set; }
}
