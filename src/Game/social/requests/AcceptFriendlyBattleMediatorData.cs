namespace Veyloran.Game.Social.Requests;

/// <summary>A clan mate's acceptance of a friendly-battle offer posted in the clan chat.</summary>
public sealed class AcceptFriendlyBattleMediatorData
{
    public string? ChatId;
    public string? MessageId;
    public DateTimeOffset requestCreateAt;
}
