namespace Veyloran.Game.Social.Chat;

/// <summary>A request for the global chat's next older page.</summary>
public sealed class LoadMoreGlobalMessageMediatorData
{
}
