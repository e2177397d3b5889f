namespace Veyloran.Game.Social.Requests;

/// <summary>A new clan as the clan form filled it; the cost is in firooze.</summary>
public sealed class CreateClanMediatorData
{
    public string? ClanName;
    public string? Tag;
    public string? Description;
    public int RequeirTakook;
    public int Cost;
    public int avatarIndex;
    public bool open;
}
