namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>The hero and ability text table as cached and as the server sends it.</summary>
public sealed class CharactersDesData
{
    /// <summary>The table's version, compared with the server's.</summary>
    public long updateTime { get; set; }

    /// <summary>The whole table in its line format (TAB-separated cells, one entry a line).</summary>
    public string? descriptions { get; set; }
}
