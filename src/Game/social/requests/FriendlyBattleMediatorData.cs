namespace Veyloran.Game.Social.Requests;

/// <summary>An offer of a friendly battle to the clan.</summary>
public sealed class FriendlyBattleMediatorData
{
}
