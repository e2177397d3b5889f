namespace Veyloran.Game.Social.Requests;

/// <summary>The next older page of the clan chat.</summary>
public sealed class LoadMoreClanMessageMediatorData
{
}
