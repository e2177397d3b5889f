namespace Veyloran.Game.Social.Requests;

/// <summary>The player leaves the clan.</summary>
public sealed class LeaveClanMediatorData
{
}
