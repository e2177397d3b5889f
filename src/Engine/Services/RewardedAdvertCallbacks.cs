namespace Veyloran.Engine.Services;

/// <summary>
/// What a shown advert reports. Opened and Closed receive the advert's response id; Rewarded runs
/// when the player watched enough to earn the reward; Error receives a message when showing failed.
/// </summary>
public sealed class RewardedAdvertCallbacks
{
    public Action<string>? Opened { get; init; }

    public Action<string>? Rewarded { get; init; }

    public Action<string>? Closed { get; init; }

    public Action<string>? Error { get; init; }
}
