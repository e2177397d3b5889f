/*
 * Carries a clan's editable fields beside its clanId; open is not nullable, so leaving it unset
 * means false rather than absent.
 */
namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that edits a clan.</summary>
public class UpdateClanRequest
{
    public string? clanId { get; set; }

    public string? description { get; set; }

    public ClanMetaData? metadata { get; set; }

    public string? avatar { get; set; }

    public string? langTag { get; set; }

    public string? name { get; set; }

    public bool open { get; set; }
}
