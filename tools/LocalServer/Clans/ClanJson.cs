using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.LocalServer.Clans;

/// <summary>The clan metadata text as stored with the group.</summary>
public static class ClanJson
{
    private static readonly JsonSerializerSettings Plain = new();

    /// <summary>The stored metadata; an empty record for a text that cannot be read.</summary>
    public static ClanMetaData MetaData(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return new ClanMetaData();
        }

        try
        {
            return JsonConvert.DeserializeObject<ClanMetaData>(text, Plain) ?? new ClanMetaData();
        }
        catch (JsonException)
        {
            return new ClanMetaData();
        }
    }

    public static string Write(ClanMetaData metaData) => JsonConvert.SerializeObject(metaData, Plain);
}
