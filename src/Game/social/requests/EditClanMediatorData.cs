namespace Veyloran.Game.Social.Requests;

/// <summary>The clan's changed settings as the clan form filled them; the cost is in firooze.</summary>
public sealed class EditClanMediatorData
{
    public string? clanId;
    public string? name;
    public string? clanTag;
    public bool open;
    public string? avatar;
    public string? description;
    public int takookRequirement;
    public int cost;
}
