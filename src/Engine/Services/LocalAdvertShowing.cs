namespace Veyloran.Engine.Services;

/// <summary>The local advert that is playing: whose callbacks, how it ends and how long it has played.</summary>
internal sealed class LocalAdvertShowing(string responseId, RewardedAdvertCallbacks callbacks, LocalAdvertOutcome outcome)
{
    public string ResponseId { get; } = responseId;

    public RewardedAdvertCallbacks Callbacks { get; } = callbacks;

    public LocalAdvertOutcome Outcome { get; } = outcome;

    public float Played { get; set; }
}
