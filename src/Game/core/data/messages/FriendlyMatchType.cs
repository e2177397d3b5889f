namespace Veyloran.Game.Core.Data.Messages;

/// <summary>Where a friendly match was arranged.</summary>
public enum FriendlyMatchType
{
    FriendlyClan = 0,
    FriendlyFriend = 1,
}
